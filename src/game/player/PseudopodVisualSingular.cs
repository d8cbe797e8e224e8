/*
 * Lays one spline out as a limb along the local +Z axis, so only the distance to the end point is
 * used here and the transform's rotation has to supply the direction. SetEndPointGlobal rewrites
 * the nodes at once, which leaves UpdateVisual nothing to do. Init must come first, since it sizes
 * the arrays that the other methods index by node. Hide runs a fold through the base class, which
 * calls back FoldProgress, EndFold and CompleteFold; these change only node scales, while placing
 * the nodes keeps their scales, so a limb can move while it folds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A single-tube limb whose knee points turn around the line. It has no end point of its own, so a
/// leg with this visual strikes but does not carry what it struck.
/// </summary>
public class PseudopodVisualSingular : PseudopodVisualBase
{
    public bool isAnimated;
    public float kneeRandMulti = 0.35f;
    public float animLerpUpdate = 0.03f;
    public float animKneeRerollWait = 1f;
    public float kneeRotateSpeedMulti = 1f;
    public float kneeRotationOffset;
    public float mainKneeOffset = 1f;
    public Spline? spline;
    public SplineTubeMesh? tiling;
    public bool isInit;
    public Vector3[] legPoints = Array.Empty<Vector3>();
    public List<SplineCurve> curves = new();
    public int splineNodesCount;
    public float halfPoints;
    public Vector3[] kneeOffsets = Array.Empty<Vector3>();
    public Routine? corAnimKnee;
    public Vector2[] cachedNodeScales = Array.Empty<Vector2>();
    public Routine? corFolding;
    public float currentDist;

    private WaitSeconds? _rerollWait;

    public override float KneeOffset
    {
        get => mainKneeOffset;
        set => mainKneeOffset = value;
    }

    /// <summary>At creation: prepare, and start the knee reroll when animated.</summary>
    protected override void OnCreate()
    {
        Init(false);
        if (isAnimated) corAnimKnee = StartRoutine(RerollKnees());
    }

    public override void Init(bool isForced)
    {
        if (isInit && !isForced) return;
        if (spline == null) throw new ArgumentOutOfRangeException(nameof(spline), $"Pseudopod visual '{SceneObject.Path}' has no spline.");
        curves = new List<SplineCurve>(spline.GetCurves());
        splineNodesCount = curves.Count + 1;
        legPoints = new Vector3[splineNodesCount];
        kneeOffsets = new Vector3[splineNodesCount];
        halfPoints = (splineNodesCount - 1) * 0.5f;
        cachedNodeScales = new Vector2[splineNodesCount];
        // These scales count as full thickness in every later fold, so a forced call belongs at a
        // time when the limb is unfolded.
        for (int i = 0; i < splineNodesCount; i++) cachedNodeScales[i] = spline.GetNode(i).Scale;
        isInit = true;
    }

    private IEnumerator<object?> RerollKnees()
    {
        _rerollWait ??= new WaitSeconds(animKneeRerollWait);
        while (true)
        {
            // The flag is read once per wait, and only OnCreate starts this routine, so setting
            // the flag again after it has ended does not bring it back.
            if (!isAnimated)
            {
                corAnimKnee = null;
                yield break;
            }
            int n = splineNodesCount;
            for (int j = 1; j <= n - 2; j++)
                kneeOffsets[j] = Host.Random.InsideUnitSphere * (currentDist / (n - 2) * kneeRandMulti);
            _rerollWait.SecondsToWait = animKneeRerollWait;
            yield return _rerollWait;
        }
    }

    /// <summary>
    /// Rises from 0 at both ends to 1 in the middle: five nodes give halfPoints 2 and the values 0,
    /// 0.5, 1, 0.5, 0.
    /// </summary>
    private float Tent(int i) => halfPoints <= 0f ? 0f : (halfPoints - MathF.Abs(halfPoints - i)) / halfPoints;

    public override void SetEndPointGlobal(Vector3 point)
    {
        currentDist = Vector3.Distance(Transform.Position, point);
        if (!isAnimated || spline == null) return;
        int n = splineNodesCount;
        float time = (float)Host.Time.Time;
        for (int i = 0; i < n; i++)
        {
            // At a multiplier of 1 this is one full turn per second, with even and odd nodes
            // turning opposite ways.
            float turn = kneeRotateSpeedMulti * time * 360f * (i % 2 == 0 ? 1f : -1f);
            float angle = i * 360f / n + kneeRotationOffset + turn;
            var v = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f));
            kneeOffsets[i] = v * kneeRandMulti * currentDist * Tent(i) / Math.Max(1, n - 2);
            // With five nodes and a distance of 2, z runs 0, 0.5, 1, 1.5, 2; the tent keeps both
            // ends on the axis.
            legPoints[i] = Vector3.UnitZ * (currentDist * i / (n - 1)) + Vector3.UnitY * (MathF.Sqrt(Tent(i)) * mainKneeOffset) + kneeOffsets[i];
        }
        for (int i = 0; i < n; i++)
            spline.SetNode(i, new SplineNode(legPoints[i], legPoints[i], spline.GetNode(i).Scale));
    }

    public override void Hide(bool state, float time)
    {
        // A fold stopped here never reaches CompleteFold, so its listeners get no report.
        if (corFolding != null) StopRoutine(corFolding);
        // A fold of no time finishes inside this call, and its listener may already have started
        // the next fold: only a routine still running is the one in progress.
        var routine = StartFold(state, time);
        if (routine.IsRunning) corFolding = routine;
    }

    protected internal override void FoldProgress(bool folding, float progress)
    {
        int n = splineNodesCount;
        for (int i = 0; i < n; i++)
        {
            // Nodes start growing in turn from the root and all end together: with five nodes at
            // progress 0.5 the shares are 0.5, 0.4, 0.25, 0, 0. Folding runs this backwards, tip
            // first.
            float a = i / (float)(n + 1);
            float s = Math.Clamp(((folding ? 1f - progress : progress) - a) / (1f - a), 0f, 1f);
            spline!.SetNodeScale(i, cachedNodeScales[i] * s);
        }
    }

    protected internal override bool EndFold(bool folding)
    {
        // A fold of no time skips FoldProgress, so this alone sets its thickness.
        for (int i = 0; i < splineNodesCount; i++) spline!.SetNodeScale(i, folding ? Vector2.Zero : cachedNodeScales[i]);
        return false;
    }

    protected internal override void CompleteFold(bool folding)
    {
        // Cleared before the report, because a listener may call Hide and store a new routine that
        // must survive.
        corFolding = null;
        OnFoldComplete?.Invoke(folding);
    }

    public override void UpdateVisual() { }

    public override bool HasVisualEndPoint => false;

    public override Vector3 GetVisualEndPoint() =>
        throw new NotImplementedException("A single-tube pseudopod has no end point of its own.");
}
