using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// The walking style: legs hold surface points and are re-placed one at a time, forward, as the
/// body moves past them. Works through the movement's OnMovementResolved, so it runs right after
/// each body move and before the legs' late update.
/// </summary>
public class CellMovementStyleWalker : CellMovementStyleBase
{
    public const float epsilonDist = 0.01f;

    public float legMovementCooldown = 0.1f;
    /// <summary>
    /// Seconds a step takes: the new leg reaching out and the one it replaces drawing back (0: the
    /// leg's own fold time). A step slower than the body passes its grip reaches a point already behind.
    /// </summary>
    public float stepTime;
    public int legsWantedForWalk;
    public int legsWalking;
    public PlayerMovementComponent? movementComponent;
    public Transform? legsSource;
    public SphereCollider? nucleusCollider;
    public PlayerLegsCell? legsController;
    public bool isCanMoveLeg = true;

    private readonly Vector3[] _fan = new Vector3[7];
    // Legs that found no surface and hold the body's own centre: they go along with the body (a fall
    // would otherwise leave them reaching up to where the body was) until it stands on something again.
    private readonly List<CellPseudopod> _holdingBody = new();
    // The centre those legs were last given: a leg whose point is another one since was given it elsewhere.
    private Vector3 _heldAt;
    private readonly float[] _fanAngles = new float[7];
    private Action? _step;
    private Action? _cooldownDone;

    private Vector3 SourcePosition => (legsSource ?? Transform).Position;
    private List<CellPseudopod> Legs => legsController?.Legs ?? EmptyLegs;
    private static readonly List<CellPseudopod> EmptyLegs = new();

    /// <summary>When enabled: subscribe the per-move step and lay the legs out around the cell.</summary>
    protected override void OnEnable()
    {
        movementComponent ??= GetComponent<PlayerMovementComponent>();
        _step ??= MoveStep;
        if (movementComponent != null) movementComponent.OnMovementResolved += _step;
        legsWantedForWalk = legsWalking = 0; // counted afresh: a style switched back to must not double its legs
        LayOutLegs();
    }

    /// <summary>When disabled: the step is unsubscribed; the legs stay as they are.</summary>
    protected override void OnDisable()
    {
        if (movementComponent != null && _step != null) movementComponent.OnMovementResolved -= _step;
    }

    private void LayOutLegs()
    {
        var legs = Legs;
        int n = legs.Count;
        int sectors = (n + 1) / 2;
        for (int i = 0; i < n; i++)
        {
            var leg = legs[i];
            if (leg == null || !leg.SceneObject.ActiveInHierarchy) continue;
            float heading = i / 2 * 360f / sectors;
            var expected = SourcePosition + PlayerLegsCell.DirectionOfHeading(heading) * leg.lengthComfortableDefault;
            var point = GetSurfPointForLeg(expected, leg.lengthMax);
            leg.TouchPointImmediately(point, true);
            NoteHoldingBody(leg, point == SourcePosition);
            if (i % 2 == 1) leg.Hide(true, true);
            else
            {
                leg.Hide(false, true);
                legsWantedForWalk++;
                legsWalking++;
            }
            leg.SetClingingState(true);
        }
    }

    /// <summary>Swaps a leg onto a point: the first idle leg folds, the first folded one reaches the point.</summary>
    public void StepOn(Vector3 point) => SwapLegOnto(Legs, point);

    /// <summary>After every body move: recall over-stretched legs, then step forward with the hindmost leg.</summary>
    private void MoveStep()
    {
        KeepLegsHoldingBody();
        var legs = Legs;
        for (int i = 0; i < legs.Count; i++)
        {
            var leg = legs[i];
            if (leg.State == PseudopodState.Idle && leg.CurrentDistance > 1.3f * leg.lengthMax) MoveLegToFree(leg, true);
        }
        if (legsWalking < legsWantedForWalk)
        {
            var folded = FirstFolded();
            if (folded != null) MoveLegToFree(folded, true);
        }
        if (movementComponent == null || !movementComponent.IsWalking) return;

        var w = Flat(movementComponent.WalkDirection);
        foreach (var leg in legs)
            if (!leg.IsWantsFold && VectorMath.AngleBetween(Flat(leg.Transform.Forward), w) < 90f) return;

        CellPseudopod? hindmost = null;
        float widest = float.NegativeInfinity;
        foreach (var leg in legs)
        {
            if (leg.State != PseudopodState.Idle) continue;
            float angle = VectorMath.AngleBetween(Flat(leg.Transform.Forward), w);
            if (angle > widest)
            {
                widest = angle;
                hindmost = leg;
            }
        }
        if (hindmost == null) return;
        hindmost.Interrupt();
        MoveLegToFree(hindmost, false);
    }

    private float StepTimeOf(CellPseudopod leg) => stepTime > 0f ? stepTime : leg.foldTime;

    private void NoteHoldingBody(CellPseudopod leg, bool holds)
    {
        _holdingBody.Remove(leg);
        if (!holds) return;
        _holdingBody.Add(leg);
        _heldAt = SourcePosition;
    }

    /// <summary>
    /// Legs holding the body's centre move with it, in the air and on a surface alike: climbing down a
    /// face most headings find no surface, and legs left where the body was would trail up from it as
    /// bare stalks into the air. While the body is grounded they are re-placed onto surfaces one at a
    /// time, on the usual cooldown. A leg given another point since (a strike) or folded away lets go;
    /// one drawing back still goes with the body, so it folds into it.
    /// </summary>
    private void KeepLegsHoldingBody()
    {
        if (_holdingBody.Count == 0) return;
        bool grounded = movementComponent == null || movementComponent.IsGrounded;
        var source = SourcePosition;
        CellPseudopod? landing = null;
        for (int i = _holdingBody.Count - 1; i >= 0; i--)
        {
            var leg = _holdingBody[i];
            bool moved = Vector3.DistanceSquared(leg.CurrentPointOfInterraction, _heldAt) > 1e-8f;
            if (moved || leg.State == PseudopodState.Folded || !leg.SceneObject.ActiveInHierarchy)
            {
                _holdingBody.RemoveAt(i);
                continue;
            }
            leg.TouchPointImmediately(source, false);
            if (grounded && !leg.IsWantsFold) landing = leg;
        }
        _heldAt = source;
        if (landing != null && isCanMoveLeg) MoveLegToFree(landing, false);
    }

    private CellPseudopod? FirstFolded()
    {
        foreach (var leg in Legs)
            if (leg.State == PseudopodState.Folded) return leg;
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Re-places one leg: a folded leg takes a free surface point ahead, the given leg folds.</summary>
    public void MoveLegToFree(CellPseudopod pod, bool forced)
    {
        if (!isCanMoveLeg && !forced) return;
        var mover = pod.State == PseudopodState.Folded ? pod : FirstFolded();
        if (mover == null)
        {
            pod.Hide(true, false);
            legsWalking--;
            return;
        }
        var source = SourcePosition;
        var dir = legsController != null ? legsController.GetFreeDirectionForPseudopod(pod) : Vector3.UnitZ;
        var target = source + dir * pod.lengthComfortableDefault;
        float limit = pod.lengthMax;
        if (movementComponent != null && movementComponent.IsWalking)
        {
            float cos = MathF.Cos(VectorMath.AngleBetween(dir, movementComponent.WalkDirection) * MathF.PI / 180f);
            float lead = cos * StepTimeOf(pod) * (movementComponent.speedDragSelf + movementComponent.rageSpeedMod);
            var unit = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
            target += unit * lead;
            limit += lead;
        }

        var o = target - source;
        var axis = Vector3.Cross(o, Vector3.UnitY);
        var down = new Vector3(0f, -o.Length(), 0f);
        float turn = Host.Random.Range(5f, 175f) * MathF.PI / 180f;
        var reach = axis.LengthSquared() > 1e-12f ? Vector3.Transform(down, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn)) : down;
        var point = GetSurfPointForLeg(source + reach, limit);

        if (Vector3.Distance(source, point) >= pod.lengthMax)
        {
            var q = source + new Vector3(0f, -1f, 0f) * pod.lengthComfortableDefault;
            var toQ = q - target;
            float length = toQ.Length();
            if (length < 1e-6f || !Host.Physics.Raycast(target, toQ / length, out var hit, length, -1, QueryTriggers.Ignore)) return;
            point = hit.Point;
        }

        if (mover != pod) pod.Hide(true, StepTimeOf(pod));
        else legsWalking++;
        mover.TouchPointImmediately(point, true);
        mover.Hide(false, StepTimeOf(mover));
        NoteHoldingBody(mover, point == source);

        if (isCanMoveLeg)
        {
            isCanMoveLeg = false;
            _cooldownDone ??= () => isCanMoveLeg = true;
            Host.Tweens.Timer(legMovementCooldown, _cooldownDone);
        }
    }

    // Insertion sort: stable, so equal angles keep the fan's order (the lower ray first).
    private void SortFanByAngle()
    {
        for (int i = 1; i < 7; i++)
        {
            float a = _fanAngles[i];
            var d = _fan[i];
            int j = i - 1;
            while (j >= 0 && _fanAngles[j] > a)
            {
                _fanAngles[j + 1] = _fanAngles[j];
                _fan[j + 1] = _fan[j];
                j--;
            }
            _fanAngles[j + 1] = a;
            _fan[j + 1] = d;
        }
    }

    /// <summary>A surface point near <paramref name="expected"/> within <paramref name="limit"/>; the source itself when none.</summary>
    public Vector3 GetSurfPointForLeg(Vector3 expected, float limit)
    {
        var source = SourcePosition;
        int layers = movementComponent?.WalkableLayers ?? LayerMask.DefaultQueryLayers;
        var physics = Host.Physics;
        var delta = expected - source;
        if (delta.LengthSquared() > 1e-12f && physics.Raycast(source, Vector3.Normalize(delta), out var hit, limit, layers, QueryTriggers.Ignore))
            return hit.Point;

        var h = delta - Vector3.UnitY * Vector3.Dot(delta, Vector3.UnitY);
        if (h.LengthSquared() < 0.01f)
        {
            if (delta.LengthSquared() > 1e-12f && physics.Raycast(source, -Vector3.Normalize(delta), out hit, limit, layers, QueryTriggers.Ignore))
                return hit.Point;
            return source;
        }

        var u = Vector3.Normalize(h);
        for (int i = 0; i < 7; i++)
        {
            float theta = (-85f + i * 170f / 6f) * MathF.PI / 180f;
            _fan[i] = u * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
            _fanAngles[i] = VectorMath.AngleBetween(_fan[i], delta);
        }
        SortFanByAngle();
        for (int i = 0; i < 7; i++)
            if (physics.Raycast(source, _fan[i], out hit, limit, layers, QueryTriggers.Ignore) && hit.Distance < limit)
                return hit.Point;
        return source;
    }
}
