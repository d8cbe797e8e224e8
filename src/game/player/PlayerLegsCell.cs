using System.Numerics;
using Engine.Core;

/// <summary>
/// The player cell's legs controller. Free directions spread the legs evenly: each leg that holds a
/// point claims a sector around its heading; while walking, the headings behind and straight ahead
/// are avoided, and a leg is re-placed on the side opposite to where it faces.
/// </summary>
public class PlayerLegsCell : PlayerLegsController
{
    public const float epsilonDist = 0.0001f;

    public float separationAngle;

    // The free heading is worked out on every leg step; its intervals are recycled instead of made anew.
    private readonly IntervalArena<float> _headings = new();

    /// <summary>First frame: the sector each holding leg claims, from the legs out at that moment.</summary>
    protected override void OnStart() => RecountTentacles();

    public void RecountTentacles()
    {
        int n = 0;
        foreach (var leg in legs)
            if (leg != null && leg.SceneObject.ActiveInHierarchy && !leg.IsWantsFold) n++;
        separationAngle = 360f / (2 * n + 1);
    }

    public override CellPseudopod? GetFoldedPseudopod()
    {
        foreach (var leg in legs)
            if (leg != null && leg.State == PseudopodState.Folded) return leg;
        return null;
    }

    /// <summary>Heading in degrees [0, 360) of a horizontal direction: 0° along +z, 90° along +x.</summary>
    public static float Heading(Vector3 direction)
    {
        float h = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        return h < 0f ? h + 360f : h;
    }

    public static Vector3 DirectionOfHeading(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private bool HoldsPoint(CellPseudopod leg, CellPseudopod pod) =>
        leg != pod && !leg.IsWantsFold && Vector3.Distance(leg.Transform.Position, leg.CurrentPointOfInterraction) < leg.lengthMax;

    public override Vector3 GetFreeDirectionForPseudopod(CellPseudopod pod)
    {
        _headings.Reset();
        var free = AngleIntervalUtility.FullCircleIn(_headings);
        foreach (var leg in legs)
        {
            if (leg == null || !HoldsPoint(leg, pod)) continue;
            var f = leg.Transform.Forward;
            f.Y = 0f;
            if (f.LengthSquared() <= float.Epsilon) continue;
            float a = Heading(f);
            free = AngleIntervalUtility.SubtractSector(a - separationAngle, a + separationAngle, free, _headings);
        }

        if (walkComponent != null && walkComponent.IsWalking)
        {
            var walk = walkComponent.WalkDirection;
            var w = new Vector2(walk.X, walk.Z);
            if (w.Length() > epsilonDist)
            {
                float back = Heading(new Vector3(-w.X, 0f, -w.Y));
                free = KeepIfAny(free, AngleIntervalUtility.SubtractSector(back - 120f, back + 120f, free, _headings));
                float ahead = back + 180f;
                if (ahead > 360f) ahead -= 360f;
                free = KeepIfAny(free, AngleIntervalUtility.SubtractSector(ahead - 30f, ahead + 30f, free, _headings));
                var podForward = pod.Transform.Forward;
                var fl = new Vector2(podForward.X, podForward.Z);
                float s = SignedAngle(w, fl);
                var side = s > 0f
                    ? AngleIntervalUtility.SubtractSector(ahead - 180f, ahead, free, _headings)
                    : AngleIntervalUtility.SubtractSector(ahead, ahead + 180f, free, _headings);
                free = KeepIfAny(free, side);
            }
        }

        free.RemovePoints();
        if (free.IsEmpty)
        {
            var c = Host.Random.InsideUnitCircle;
            float l = c.Length();
            Host.Log.Warning("Failsafe for Free direcrion for pseudopod procced!");
            return l <= 1e-5f ? Vector3.Zero : new Vector3(c.X / l, 0f, c.Y / l);
        }

        var dir = DirectionOfHeading(free.GetRandomValue(Host.Random));
        for (int attempt = 0; attempt < 5 && TooCloseToAHoldingLeg(dir, pod); attempt++)
            dir = DirectionOfHeading(free.GetRandomValue(Host.Random));
        return dir;
    }

    private bool TooCloseToAHoldingLeg(Vector3 dir, CellPseudopod pod)
    {
        foreach (var leg in legs)
            if (leg != null && HoldsPoint(leg, pod) && VectorMath.AngleBetween(leg.Transform.Forward, dir) < separationAngle) return true;
        return false;
    }

    private static Interval<float> KeepIfAny(Interval<float> current, Interval<float> narrowed) => narrowed.IsEmpty ? current : narrowed;

    /// <summary>Unsigned angle from f to w, negative when turning from f to w goes the other way about up.</summary>
    private static float SignedAngle(Vector2 w, Vector2 f)
    {
        float lengths = w.Length() * f.Length();
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(w, f) / lengths, -1f, 1f)) * 180f / MathF.PI;
        return w.X * f.Y - w.Y * f.X < 0f ? -angle : angle;
    }

}
