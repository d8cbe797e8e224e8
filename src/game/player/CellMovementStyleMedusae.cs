using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Tweening;

/// <summary>
/// The floating style: half the legs hang in a ring in the air around and above the cell, evenly spaced
/// and turned with the camera, each bobbing on its own slightly random rhythm; the other half stay folded.
/// A ring point behind a wall ends on the wall. Works through the movement's OnMovementResolved.
/// </summary>
public class CellMovementStyleMedusae : CellMovementStyleBase
{
    public const float epsilonDist = 0.01f;

    [Inject(Optional = true)] public CameraController? cameraController;
    public float offsetY = 1f;
    public float offsetLength = 2f;
    public float wobbleAmplitude = 1f;
    public float wobbleCycleTime = 2f;
    public Vector2 randomTimeMultiplier = new(0.9f, 1.1f);
    public float legMovementCooldown = 0.1f;
    public Curve wobbleCurve = Curve.Linear();
    public int legsWantedForWalk;
    public int legsWalking;
    public float timeSplinter;
    public PlayerMovementComponent? movementComponent;
    public Transform? legsSource;
    public SphereCollider? nucleusCollider;
    public PlayerLegsCell? legsController;
    public List<CellPseudopod> idleLegs = new();
    public List<float> randomizedCycleLength = new();
    public List<float> randomizedCycleOffset = new();
    public bool isCanMoveLeg = true;
    public float animValue;

    private Action? _step;

    private Vector3 SourcePosition => (legsSource ?? Transform).Position;
    private List<CellPseudopod> Legs => legsController?.Legs ?? EmptyLegs;
    private static readonly List<CellPseudopod> EmptyLegs = new();

    /// <summary>When enabled: subscribe the per-move step and hang half the legs in a ring, the rest folded.</summary>
    protected override void OnEnable()
    {
        movementComponent ??= GetComponent<PlayerMovementComponent>();
        _step ??= MoveStep;
        if (movementComponent != null) movementComponent.OnMovementResolved += _step;
        idleLegs.Clear();
        randomizedCycleLength.Clear();
        randomizedCycleOffset.Clear();
        legsWantedForWalk = legsWalking = 0;
        var legs = Legs;
        int sectors = Math.Max(1, (legs.Count + 1) / 2);
        var forward = Forward();
        for (int i = 0; i < legs.Count; i++)
        {
            var leg = legs[i];
            if (leg == null || !leg.SceneObject.ActiveInHierarchy) continue;
            var dir = Turn(forward, i / 2 * 360f / sectors);
            leg.TouchPointImmediately(AerialPoint(SourcePosition + new Vector3(0, offsetY, 0) + dir * offsetLength), true);
            if (i % 2 == 1) leg.Hide(true, true);
            else
            {
                leg.Hide(false, true);
                legsWantedForWalk++;
                legsWalking++;
                idleLegs.Add(leg);
                leg.ForceUpdateVisualPoint();
                float lo = randomTimeMultiplier.X * wobbleCycleTime, hi = wobbleCycleTime * randomTimeMultiplier.Y;
                float p = lo + Host.Random.Value * (hi - lo);
                randomizedCycleLength.Add(p);
                randomizedCycleOffset.Add(p * Host.Random.Value);
            }
            leg.SetClingingState(false);
        }
        timeSplinter = legsWantedForWalk > 0 ? wobbleCycleTime / legsWantedForWalk : 0f;
    }

    /// <summary>When disabled: the step is unsubscribed; the legs stay where they hang.</summary>
    protected override void OnDisable()
    {
        if (movementComponent != null && _step != null) movementComponent.OnMovementResolved -= _step;
    }

    /// <summary>As the walker's: the first idle leg folds and the first folded one takes the point.</summary>
    public void StepOn(Vector3 point) => SwapLegOnto(Legs, point);

    /// <summary>The ring's bob at one leg: the curve read from 1 down to 0 and back over the leg's period (0 for a period of 0).</summary>
    public float BobAt(float time, float period, float offset)
    {
        if (period <= 0f) return wobbleCurve.Evaluate(1f);
        float phase = (time + offset) % period;
        return wobbleCurve.Evaluate(MathF.Abs(phase - period / 2f) * 2f / period);
    }

    /// <summary>After every body move: each ring leg is re-hung around the cell at its bobbing height.</summary>
    private void MoveStep()
    {
        animValue += Host.Time.Delta;
        var forward = Forward();
        int ring = Math.Max(1, legsWalking);
        for (int k = 0; k < idleLegs.Count; k++)
        {
            float b = BobAt(animValue, randomizedCycleLength[k], randomizedCycleOffset[k]);
            var dir = Turn(forward, k * 360f / ring);
            var expected = SourcePosition + new Vector3(0, offsetY + wobbleAmplitude * b, 0) + dir * offsetLength;
            idleLegs[k].TouchPointImmediately(AerialPoint(expected), true);
            idleLegs[k].ForceUpdateVisualPoint();
        }
    }

    /// <summary>The point of a ring leg: where a ray from the ring's centre towards it first meets a walkable surface, else the point itself.</summary>
    public Vector3 AerialPoint(Vector3 expected)
    {
        var source = SourcePosition;
        var delta = expected - source;
        float length = delta.Length();
        if (length < 1e-6f) return expected;
        int layers = movementComponent?.WalkableLayers ?? LayerMask.DefaultQueryLayers;
        return Host.Physics.Raycast(source, delta / length, out var hit, length, layers, QueryTriggers.Ignore) ? hit.Point : expected;
    }

    private Vector3 Forward()
    {
        var cam = cameraController ??= Host.FindObjectOfType<CameraController>();
        var f = cam?.GetPlanarForward() ?? Vector3.UnitZ;
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    private static Vector3 Turn(Vector3 v, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
}
