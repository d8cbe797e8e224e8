/*
 * Moves one value, transform property or colour from a captured start to an end, branching on Kind
 * both when reading and when writing. CaptureStart reads the start, makes relative and masked ends
 * final and works out the rotation or shake data. Apply relies on that state: it turns the eased
 * share into a value and writes it through Setter, Transform or Target. RestoreStart is Apply at
 * share zero, so it needs the same captured state. Reset gives the object its defaults, while
 * ClearReferences releases what it points to.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A tween of one value: read at the start (after the delay), then written each update as start plus the
/// eased share of the change. Values of every kind are held in a <see cref="Vector4"/> so one pooled
/// class serves them all.
/// </summary>
internal sealed class TweenerCore : TweenCore
{
    internal TweenKind Kind;
    /// <summary>
    /// Scalar kinds use X only and colours are stored as R, G, B, A; Value is not read at capture,
    /// so its start must be set beforehand.
    /// </summary>
    internal Vector4 From;
    /// <summary>
    /// The end value for most kinds, but an offset for MoveBy and punches, degrees per axis for
    /// LocalRotateBy and strength per axis for ShakePosition.
    /// </summary>
    internal Vector4 To;
    internal Quaternion FromRotation;
    internal Quaternion ToRotation;
    internal bool Relative;
    /// <summary>
    /// Bit mask with 1 for X, 2 for Y and 4 for Z; only Position and LocalPosition obey it.
    /// </summary>
    internal int Axes = AllAxes;
    internal Transform? Transform;
    /// <summary>
    /// Held untyped and cast by Kind, so a delegate of another type throws InvalidCastException
    /// when the tween reads or writes.
    /// </summary>
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal int Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool Snapping;
    internal bool FadeOut;
    internal float JumpPower;
    internal int Jumps;
    internal uint Seed;

    internal const int AllAxes = 7;

    private Vector3 _rotationAxis;
    private float _rotationAngle;
    private Vector3 _applied;
    private Vector3 _shakeBase;
    private bool _singleAxisSpin;

    internal override bool IsSequence => false;

    internal override void Reset()
    {
        base.Reset();
        Kind = TweenKind.Timer;
        From = To = default;
        FromRotation = ToRotation = Quaternion.Identity;
        Relative = false;
        Axes = AllAxes;
        Transform = null;
        Getter = Setter = null;
        Vibrato = 0;
        Elasticity = 1f;
        Randomness = 0f;
        Snapping = false;
        FadeOut = true;
        JumpPower = 0f;
        Jumps = 1;
        Seed = 0;
        _applied = default;
    }

    /// <summary>Drops references so a pooled tween keeps nothing alive.</summary>
    internal void ClearReferences()
    {
        Transform = null;
        Getter = Setter = null;
        Target = null;
        LinkObject = null;
        LinkComponent = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Curve = null;
    }

    /// <summary>
    /// To is rewritten in place here, which is why SetRelative refuses to act once the start is
    /// captured.
    /// </summary>
    protected override void CaptureStart()
    {
        switch (Kind)
        {
            case TweenKind.Float: From.X = ((Func<float>)Getter!)(); break;
            case TweenKind.Vector2: From = new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f); break;
            case TweenKind.Vector3: From = new Vector4(((Func<Vector3>)Getter!)(), 0f); break;
            case TweenKind.Color: From = ToVector(((Func<Color>)Getter!)()); break;
            case TweenKind.Position: From = new Vector4(Transform!.Position, 0f); MaskAxes(); break;
            case TweenKind.LocalPosition: From = new Vector4(Transform!.LocalPosition, 0f); MaskAxes(); break;
            case TweenKind.Jump: From = new Vector4(Transform!.Position, 0f); break;
            case TweenKind.MoveBy: _applied = default; break;
            case TweenKind.Scale: From = new Vector4(Transform!.LocalScale, 0f); break;
            case TweenKind.ColorTarget: From = ToVector(((IColorTarget)Target!).Color); break;
            case TweenKind.FadeColor: From.X = ((IColorTarget)Target!).Color.A; break;
            case TweenKind.Fade: From.X = ((IFadeTarget)Target!).Alpha; break;
            case TweenKind.Fill: From.X = ((IFillTarget)Target!).FillAmount; break;
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition: From = new Vector4(Transform!.LocalPosition, 0f); break;
            case TweenKind.PunchScale: From = new Vector4(Transform!.LocalScale, 0f); break;
            case TweenKind.PunchRotation: FromRotation = Transform!.LocalRotation; break;
            case TweenKind.LocalRotateBy: FromRotation = Transform!.LocalRotation; PrepareSpin(); break;
            case TweenKind.Rotation: FromRotation = Transform!.Rotation; PrepareRotation(); break;
            case TweenKind.LocalRotation: FromRotation = Transform!.LocalRotation; PrepareRotation(); break;
        }
        // The kinds left out either hold an offset in To already or, for the two rotations,
        // combine quaternions in PrepareRotation.
        if (Relative && Kind is not (TweenKind.Rotation or TweenKind.LocalRotation or TweenKind.MoveBy or TweenKind.LocalRotateBy
                or TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.PunchRotation or TweenKind.ShakePosition))
            To += From;
        if (Kind == TweenKind.ShakePosition) _shakeBase = ShakeBaseDirection();
    }

    protected override void Apply(float eased, int cycle)
    {
        if (IsLinkDestroyed) return;
        // Incremental loops carry on from where the last cycle ended: from 0 to 10, cycle 2 at
        // share 0.5 gives k = 2.5 and writes 25. Punches and shakes use eased instead, so they
        // repeat in place.
        float k = LoopType == LoopType.Incremental ? eased + cycle : eased;
        switch (Kind)
        {
            case TweenKind.Timer: break;
            case TweenKind.Value:
            case TweenKind.Float: ((Action<float>)Setter!)(From.X + (To.X - From.X) * k); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(Lerp2(k)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(Lerp3(k)); break;
            case TweenKind.Color: ((Action<Color>)Setter!)(ToColor(From + (To - From) * k)); break;
            case TweenKind.Position: Transform!.Position = Masked(Transform.Position, Lerp3(k)); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = Masked(Transform.LocalPosition, Lerp3(k)); break;
            case TweenKind.MoveBy:
            {
                // Adds only the change since the last update, so several moves of one object add up.
                var now = Xyz(To) * k;
                // With To.X = 10, going from k = 0.2 to 0.5 adds 5 - 2 = 3; going back to k = 0
                // takes away just this tween's own share.
                Transform!.Position += now - _applied;
                _applied = now;
                break;
            }
            // The turn is multiplied on the right because PrepareRotation measures it in the
            // start's own frame; at k = 1 the product is the target.
            case TweenKind.Rotation: Transform!.Rotation = FromRotation * Quaternion.CreateFromAxisAngle(_rotationAxis, _rotationAngle * k); break;
            case TweenKind.LocalRotation: Transform!.LocalRotation = FromRotation * Quaternion.CreateFromAxisAngle(_rotationAxis, _rotationAngle * k); break;
            case TweenKind.LocalRotateBy:
                // Scaling the angle rather than blending two quaternions keeps full turns: 720
                // degrees spins twice instead of collapsing to no turn.
                Transform!.LocalRotation = FromRotation * (_singleAxisSpin
                    ? Quaternion.CreateFromAxisAngle(_rotationAxis, _rotationAngle * k)
                    : EulerAngles.ToQuaternion(Xyz(To) * k));
                break;
            case TweenKind.Scale: Transform!.LocalScale = Lerp3(k); break;
            case TweenKind.ColorTarget: ((IColorTarget)Target!).Color = ToColor(From + (To - From) * k); break;
            case TweenKind.FadeColor:
            {
                var target = (IColorTarget)Target!;
                // The colour is read afresh each time, so changes made elsewhere to its other
                // channels survive the fade.
                target.Color = target.Color.WithAlpha(From.X + (To.X - From.X) * k);
                break;
            }
            case TweenKind.Fade: ((IFadeTarget)Target!).Alpha = From.X + (To.X - From.X) * k; break;
            case TweenKind.Fill: ((IFillTarget)Target!).FillAmount = From.X + (To.X - From.X) * k; break;
            case TweenKind.PunchPosition: Transform!.LocalPosition = Xyz(From) + Xyz(To) * PunchWave(eased); break;
            case TweenKind.PunchScale: Transform!.LocalScale = Xyz(From) + Xyz(To) * PunchWave(eased); break;
            case TweenKind.PunchRotation: Transform!.LocalRotation = FromRotation * EulerAngles.ToQuaternion(Xyz(To) * PunchWave(eased)); break;
            case TweenKind.ShakePosition:
            {
                var p = Xyz(From) + ShakeOffset(eased);
                // Rounding is skipped at both ends so the object comes to rest exactly on its
                // captured position, even a fractional one.
                if (Snapping && eased > 0f && eased < 1f) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
                Transform!.LocalPosition = p;
                break;
            }
            case TweenKind.Jump:
            {
                var p = Xyz(From) + (Xyz(To) - Xyz(From)) * k;
                // The whole part counts finished hops and the fraction is the place within one: 2
                // jumps at share 0.25 give u = 0.5, where 4u(1 - u) = 1 and the height is the full
                // JumpPower.
                float arc = Math.Clamp(eased, 0f, 1f) * Math.Max(1, Jumps);
                float u = arc - MathF.Floor(arc);
                if (eased >= 1f) u = 0f;
                p.Y += JumpPower * 4f * u * (1f - u);
                Transform!.Position = p;
                break;
            }
        }
    }

    internal override void RestoreStart() => Apply(0f, 0);

    /// <summary>
    /// An excluded axis must end where it starts; when relative it gets 0, because CaptureStart
    /// adds From afterwards.
    /// </summary>
    private void MaskAxes()
    {
        if ((Axes & 1) == 0) To.X = Relative ? 0f : From.X;
        if ((Axes & 2) == 0) To.Y = Relative ? 0f : From.Y;
        if ((Axes & 4) == 0) To.Z = Relative ? 0f : From.Z;
    }

    /// <summary>
    /// Excluded axes keep the transform's present value, not the captured one, so something else
    /// may move them meanwhile.
    /// </summary>
    private Vector3 Masked(Vector3 current, Vector3 value)
    {
        if (Axes == AllAxes) return value;
        return new Vector3((Axes & 1) != 0 ? value.X : current.X, (Axes & 2) != 0 ? value.Y : current.Y, (Axes & 4) != 0 ? value.Z : current.Z);
    }

    // The shortest turn from the start to the target, as an axis and an angle that the ease scales.
    private void PrepareRotation()
    {
        var target = Relative ? FromRotation * ToRotation : ToRotation;
        var delta = Quaternion.Normalize(Quaternion.Inverse(FromRotation) * target);
        // A quaternion and its negative are the same rotation, but a negative W means the long way
        // round: W = -0.5 is 240 degrees, and negated it is 120.
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        _rotationAngle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        // The vector part is the axis times sinHalf; when there is almost no turn the division
        // would blow up, so any unit axis serves.
        _rotationAxis = sinHalf < 1e-6f ? Vector3.UnitY : new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
    }

    // A turn about one axis (the usual spin) is an axis and an angle: cheaper than Euler angles each update.
    private void PrepareSpin()
    {
        var e = Xyz(To);
        int axes = (e.X != 0f ? 1 : 0) + (e.Y != 0f ? 1 : 0) + (e.Z != 0f ? 1 : 0);
        _singleAxisSpin = axes == 1;
        if (!_singleAxisSpin) return;
        _rotationAxis = e.X != 0f ? Vector3.UnitX : e.Y != 0f ? Vector3.UnitY : Vector3.UnitZ;
        // Two of the three are zero, so the sum is the one angle that is set, sign included.
        _rotationAngle = (e.X + e.Y + e.Z) * (MathF.PI / 180f);
    }

    // Half-waves out and back that die down to rest; the swings past the rest point shrink with elasticity.
    private float PunchWave(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        // Vibrato 1 gives two half-waves: t = 0.25 yields 1 * 0.75 = 0.75, and t = 0.75 with
        // elasticity 0.5 yields -0.5 * 0.25 = -0.125.
        float wave = MathF.Sin(MathF.PI * (Vibrato + 1) * t);
        if (wave < 0f) wave *= Math.Clamp(Elasticity, 0f, 1f);
        return wave * (1f - t);
    }

    // Shake: a chain of points, alternating about the rest position, each turned from the main direction by up
    // to Randomness degrees; the chain starts and ends at rest and is passed through smoothly.
    private Vector3 ShakeOffset(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        int points = Math.Max(1, Vibrato);
        // The points plus rest at both ends make points + 1 segments: with 3 points, t = 0.5 gives
        // x = 2, exactly on point 2.
        float x = t * (points + 1);
        int i = (int)MathF.Floor(x);
        float f = x - i;
        // Smoothstep has zero slope at both ends, so the motion eases to a halt at each point
        // before it turns.
        f = f * f * (3f - 2f * f);
        return Vector3.Lerp(ShakePoint(i, points), ShakePoint(i + 1, points), f);
    }

    private Vector3 ShakePoint(int index, int points)
    {
        if (index <= 0 || index > points) return Vector3.Zero;
        var strength = Xyz(To);
        var dir = (index & 1) == 0 ? -_shakeBase : _shakeBase;
        if (Randomness > 0f)
        {
            var axis = Vector3.Cross(dir, RandomUnit(index, 1));
            // Parallel or zero vectors have no cross product to normalize and would give NaN, so
            // the direction is then left unturned.
            if (axis.LengthSquared() > 1e-8f)
            {
                float angle = (Hash01(index, 3) * 2f - 1f) * Math.Clamp(Randomness, 0f, 180f) * (MathF.PI / 180f);
                dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
            }
        }
        // With 4 points the amplitudes are 1, 0.75, 0.5 and 0.25.
        float amplitude = FadeOut ? 1f - (index - 1f) / points : 1f;
        return dir * strength * amplitude;
    }

    /// <summary>
    /// Weighting by strength drops axes that must not shake; a product near zero falls back to the
    /// strength itself, and zero strength gives no shake.
    /// </summary>
    private Vector3 ShakeBaseDirection()
    {
        var strength = Xyz(To);
        var d = RandomUnit(0, 0) * strength;
        if (d.LengthSquared() < 1e-12f) d = strength;
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    /// <summary>
    /// An even z in [-1, 1) with an even angle around it spreads directions evenly over the sphere,
    /// without crowding the poles.
    /// </summary>
    private Vector3 RandomUnit(int index, int channel)
    {
        float z = Hash01(index, channel * 2) * 2f - 1f;
        float phi = Hash01(index, channel * 2 + 1) * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    // A repeatable number in [0, 1) per (seed, index, channel): the shake needs no stored table.
    private float Hash01(int index, int channel)
    {
        uint h = Seed ^ (uint)index * 0x9E3779B1u ^ (uint)(channel + 1) * 0x85EBCA77u;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        // Only the top 24 bits are kept, which a float holds exactly, so the result cannot round
        // up to 1.
        return (h >> 8) / 16777216f;
    }

    private Vector2 Lerp2(float k) => new(From.X + (To.X - From.X) * k, From.Y + (To.Y - From.Y) * k);
    /// <summary>
    /// Not clamped: overshooting eases and incremental loops need k outside 0 to 1.
    /// </summary>
    private Vector3 Lerp3(float k) => Xyz(From) + (Xyz(To) - Xyz(From)) * k;
    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
