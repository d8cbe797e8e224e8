using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The cell's limb: several sub-legs (one spline each) share a bent main line from the root to the
/// point and spread near the tip like fingers gripping the surface; the fingers twist slowly around
/// the line. Points are local to this transform, which the leg turns to face its point (ahead on +z).
/// Folding scales the nodes to zero from the tip back to the root; unfolding grows them root first.
/// </summary>
public class PseudopodVisualMultileg : PseudopodVisualBase, IContentChecked
{
    public float mainKneeOffset = 1f;
    public float curvature = 0.2f;
    public float multiSublegRoatation = 180f;
    public float modifierSublegSeparation = 0.2f;
    public float spreadSublegMod = 0.15f;
    public float animationSpeedMin = 0.75f;
    public float animationSpeedMax = 1.5f;
    public Vector2[] cachedNodeScales = Array.Empty<Vector2>();
    public float grabMod = 1f;
    /// <summary>Reach at which the knee stands at its full height; a shorter limb bends less, so a leg
    /// drawn back to the body does not stand up from it as a spike.</summary>
    public float kneeFullReach = 1.2f;
    /// <summary>Below this reach the limb holds nothing (its point is the body itself, as when no surface
    /// was in reach) and hangs out of the body limp, swaying, towards <see cref="limpHang"/>.</summary>
    public float limpReach = 0.4f;
    /// <summary>Where a limp limb's tip hangs, local to the leg (ahead on +z, below the root).</summary>
    public Vector3 limpHang = new(0f, -0.6f, 1.2f);
    public Spline[] splines = Array.Empty<Spline>();
    public SplineTubeMesh[] tilings = Array.Empty<SplineTubeMesh>();
    public bool isInit;
    public int nodesCount;
    public float halfPoints;
    public Vector3[] legPoints = Array.Empty<Vector3>();
    public Routine? corFolding;
    public bool isFolded;
    public Vector3[] sublegAnchors = Array.Empty<Vector3>();
    public bool isSublegAnchorsActual;
    public float animationValue;
    public float animationSpeedMulti = 1f;
    public Transform? transform;
    public float foldValue = 1f;
    public Vector3 currentPoint;

    private Vector3[] _out = Array.Empty<Vector3>();
    private Vector3[] _nodeAt = Array.Empty<Vector3>();
    private Vector3[] _nodeAim = Array.Empty<Vector3>();
    private float[] _segLen = Array.Empty<float>();
    private float[] _before = Array.Empty<float>();

    public override float KneeOffset
    {
        get => mainKneeOffset;
        set => mainKneeOffset = value;
    }

    /// <summary>Content check: the limb is drawn along its splines, the first of which sets the node count.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (splines.Length == 0) throw check.FieldFault(nameof(splines), "a pseudopod visual needs at least one spline");
        int missing = Array.IndexOf(splines, null);
        if (missing >= 0) throw check.FieldFault($"{nameof(splines)}[{missing}]", "an empty spline entry");
    }

    /// <summary>At creation: cache the own transform.</summary>
    protected override void OnCreate() => transform = Transform;

    /// <summary>First frame: a random animation speed, and full thickness unless folded.</summary>
    protected override void OnStart()
    {
        SetRandomAnimationSpeed();
        if (isFolded || !isInit) return;
        foreach (var spline in splines)
            for (int i = 0; i < nodesCount && i < spline.NodeCount; i++) spline.SetNodeScale(i, cachedNodeScales[i]);
    }

    /// <summary>Every frame: the animation clock runs.</summary>
    protected override void OnUpdate() => animationValue += animationSpeedMulti * Host.Time.Delta;

    public override void Init(bool isForced)
    {
        if (isInit && !isForced) return;
        transform = Transform;
        if (splines.Length == 0) throw new ArgumentOutOfRangeException(nameof(splines), $"Pseudopod visual '{SceneObject.Path}' has no splines.");
        nodesCount = splines[0].NodeCount;
        legPoints = new Vector3[nodesCount];
        _out = new Vector3[nodesCount];
        _nodeAt = new Vector3[nodesCount];
        _nodeAim = new Vector3[nodesCount];
        _segLen = new float[nodesCount];
        _before = new float[nodesCount];
        halfPoints = (nodesCount - 2) * 0.5f;
        if (cachedNodeScales.Length != nodesCount)
        {
            cachedNodeScales = new Vector2[nodesCount];
            for (int i = 0; i < nodesCount; i++) cachedNodeScales[i] = splines[0].GetNode(i).Scale;
        }
        sublegAnchors = new Vector3[splines.Length];
        isInit = true;
    }

    private void SetRandomAnimationSpeed() => animationSpeedMulti = Host.Random.Range(animationSpeedMin, animationSpeedMax);

    public override void SetEndPointGlobal(Vector3 point)
    {
        if (isFolded) return;
        currentPoint = Transform.InverseTransformPoint(point);
    }

    public override Vector3 GetVisualEndPoint()
    {
        var first = splines[0];
        // The limb is drawn up to its front (a fold draws it back along its line), so its end is the front.
        var local = first.GetSampleAtDistance(first.Length).Location;
        return Transform.Position + Transform.TransformDirection(local);
    }

    private float Tent(int i) => halfPoints <= 0f ? 0f : (halfPoints - MathF.Abs(halfPoints - i)) / halfPoints;

    public override void UpdateVisual()
    {
        if (!isInit) return;
        int n = nodesCount;
        var t = Transform;
        var end = t.TransformPoint(currentPoint);
        var root = t.Position;
        // A leg whose point is the body itself hangs limp instead of drawing a limb of no length.
        float limp = isFolded ? 0f : 1f - Math.Clamp(Vector3.Distance(end, root) / limpReach, 0f, 1f);
        if (limp > 0f) end = t.TransformPoint(Vector3.Lerp(currentPoint, LimpTip(), limp));
        float f = MathF.Sqrt((end.X - root.X) * (end.X - root.X) + (end.Z - root.Z) * (end.Z - root.Z));
        float h = end.Y - root.Y;
        float knee = mainKneeOffset * (1f - limp) * Math.Min(1f, Vector3.Distance(end, root) / MathF.Max(kneeFullReach, 1e-3f));

        legPoints[0] = Vector3.Zero;
        for (int i = 1; i <= n - 3; i++)
            legPoints[i] = new Vector3(0f, h * i / (n - 2) + knee * MathF.Sqrt(Tent(i)), f * i / (n - 2));
        legPoints[n - 1] = new Vector3(0f, h, f);
        var tipDir = VectorMath.Normalise(legPoints[n - 1] - legPoints[n - 3]);
        legPoints[n - 2] = legPoints[n - 1] + (legPoints[n - 3] - legPoints[n - 1]) * spreadSublegMod;

        bool holds = limp < 0.5f;
        Array.Clear(_out);
        var anchor = Vector3.Zero;
        int s = splines.Length;
        for (int j = 0; j < s; j++)
        {
            if (!holds) anchor = Vector3.Zero;
            else if (isSublegAnchorsActual) anchor = VectorMath.Normalise(sublegAnchors[j] - end);
            else SearchAnchor(j, s, end, t.TransformDirection(tipDir), ref anchor);

            var a = t.InverseTransformDirection(anchor);
            for (int l = 1; l <= n - 3; l++)
            {
                var tangent = VectorMath.Normalise(legPoints[l + 1] - legPoints[l]);
                var side = VectorMath.Normalise(Vector3.Cross(Vector3.UnitX, tangent));
                float sep = modifierSublegSeparation * Tent(l);
                _out[l] = legPoints[l] + side * (a.Y * sep) + Vector3.UnitX * (a.X * sep);
                var twistBase = j % 4 == 0 ? Vector3.UnitX : -Vector3.UnitX;
                float angle = animationValue * multiSublegRoatation * (l % 2 == 0 ? -1f : 1f);
                var twist = tangent == Vector3.Zero ? twistBase : Vector3.Transform(twistBase, Quaternion.CreateFromAxisAngle(tangent, angle * MathF.PI / 180f));
                _out[l] += twist * (j % 2 == 0 ? sep * 2f : sep * 0.5f);
            }
            _out[n - 2] = legPoints[n - 2] + a * (modifierSublegSeparation * 0.5f);
            _out[n - 1] = legPoints[n - 1] + a * spreadSublegMod;

            var spline = splines[j];
            _nodeAt[0] = spline.GetNode(0).Position;
            for (int i = 1; i <= n - 3; i++)
            {
                _nodeAt[i] = _out[i];
                _nodeAim[i] = _out[i] + (_out[i + 1] - _out[i - 1]) * curvature;
            }
            _nodeAt[n - 2] = _out[n - 2];
            _nodeAim[n - 2] = _out[n - 2] + (legPoints[n - 2] - legPoints[n - 3]) * 0.1f;
            var grip = legPoints[n - 1] + a * spreadSublegMod * grabMod;
            _nodeAt[n - 1] = grip;
            _nodeAim[n - 1] = grip + a * (spreadSublegMod * 0.5f) * grabMod;
            DrawBackToFront(spline);
            for (int i = 1; i < n; i++) Replace(spline, i, _nodeAt[i], _nodeAim[i]);

            if (!isSublegAnchorsActual && holds) sublegAnchors[j] = t.TransformPoint(grip);
        }
        if (holds) isSublegAnchorsActual = true;
    }

    /// <summary>
    /// While a fold or unfold thins the limb, the node it is thinning slides back along its segment as
    /// it thins, and the nodes past it gather just ahead of it as a short blunt nose: the limb grows
    /// out and draws back along its own path and never leaves a thread of no thickness to its point.
    /// </summary>
    private void DrawBackToFront(Spline spline)
    {
        int n = nodesCount;
        for (int m = 1; m < n; m++)
        {
            float full = cachedNodeScales[m].X;
            float share = full > 0f ? Math.Clamp(spline.GetNode(m).Scale.X / full, 0f, 1f) : 1f;
            if (share > 0.9999f) continue;
            var segment = _nodeAt[m] - _nodeAt[m - 1];
            var front = _nodeAt[m - 1] + segment * share;
            // The nose is longest half way, so the front moves on smoothly from one node to the next.
            var nose = front + VectorMath.Normalise(segment) * (4f * share * (1f - share) * full * 0.5f);
            _nodeAim[m] = front + segment * 0.05f;
            _nodeAt[m] = front;
            for (int i = m + 1; i < n; i++)
            {
                _nodeAt[i] = nose;
                _nodeAim[i] = nose + segment * 0.01f;
            }
            return;
        }
    }

    // The tip of a limp limb: out and down from the root, swaying slowly with the animation clock.
    private Vector3 LimpTip()
    {
        float sway = animationValue * MathF.Tau * 0.35f;
        return limpHang + new Vector3(0.25f * MathF.Sin(sway), 0.15f * MathF.Sin(sway * 1.3f + 1f), 0f);
    }

    /// <summary>Walks an octagon around the tip in the finger's plane and takes the first surface it meets.</summary>
    private void SearchAnchor(int j, int count, Vector3 end, Vector3 d, ref Vector3 anchor)
    {
        var t = Transform;
        var reference = -t.Forward;
        float lengths = d.Length() * reference.Length();
        if (lengths < 1e-15f || VectorMath.AngleBetween(d, reference) is < 1f or > 179f) reference = t.Up;
        var p = VectorMath.Normalise(reference - d * Vector3.Dot(reference, d));
        var r = d == Vector3.Zero ? p : Vector3.Transform(p, Quaternion.CreateFromAxisAngle(Vector3.Normalize(d), j * 2f * MathF.PI / count));
        var physics = Host.Physics;
        for (int k = 0; k < 8; k++)
        {
            var from = Corner(end, d, r, k);
            var to = Corner(end, d, r, k + 1);
            var edge = to - from;
            float length = edge.Length();
            if (length < 1e-6f) continue;
            // Trigger volumes are not surfaces to hold on to.
            if (physics.Raycast(from, edge / length, out var hit, length, -1, QueryTriggers.Ignore))
            {
                anchor = VectorMath.Normalise(hit.Point - end);
                return;
            }
        }
    }

    private static Vector3 Corner(Vector3 end, Vector3 d, Vector3 r, int k)
    {
        float angle = MathF.PI / 4f * k;
        return end - d * MathF.Cos(angle) + r * MathF.Sin(angle);
    }

    private static void Replace(Spline spline, int i, Vector3 position, Vector3 direction) =>
        spline.SetNode(i, new SplineNode(position, direction, spline.GetNode(i).Scale));

    public override void Hide(bool state, float time)
    {
        if (corFolding != null) StopRoutine(corFolding);
        // A fold of no time finishes inside this call, and its listener may already have started
        // the next fold: only a routine still running is the one in progress.
        var routine = StartFold(state, time);
        if (routine.IsRunning) corFolding = routine;
    }

    protected internal override void BeginFold(bool folding)
    {
        MeasureFirstSpline();
        if (folding) return;
        SetRandomAnimationSpeed();
        isSublegAnchorsActual = false;
        isFolded = false;
    }

    protected internal override void FoldProgress(bool folding, float progress)
    {
        float u = folding ? 1f - progress : progress;
        foldValue = Math.Clamp(u, 0f, 1f);
        for (int i = 0; i < nodesCount; i++)
        {
            float start = folding ? _before[i] + _segLen[i] : _before[i];
            float s = _segLen[i] > 0f ? Math.Clamp((u - start) / _segLen[i], 0f, 1f) : (u >= start ? 1f : 0f);
            SetThickness(i, cachedNodeScales[i] * s);
        }
    }

    protected internal override bool EndFold(bool folding)
    {
        for (int i = 0; i < nodesCount; i++) SetThickness(i, folding ? Vector2.Zero : cachedNodeScales[i]);
        foldValue = folding ? 0f : 1f;
        if (!folding) return false;
        currentPoint = Vector3.Zero;
        UpdateVisual();
        isSublegAnchorsActual = false;
        isFolded = true;
        return true;
    }

    protected internal override void AfterFoldFrame()
    {
        foreach (var spline in splines) spline.Refresh();
    }

    protected internal override void CompleteFold(bool folding)
    {
        corFolding = null;
        OnFoldComplete?.Invoke(folding);
    }

    private void SetThickness(int i, Vector2 scale)
    {
        foreach (var spline in splines) spline.SetNodeScale(i, scale);
    }

    private void MeasureFirstSpline()
    {
        var first = splines[0];
        float total = 0f;
        _before[0] = 0f;
        for (int i = 1; i < nodesCount; i++)
        {
            _before[i] = total;
            _segLen[i] = first.GetCurveLength(i - 1);
            total += _segLen[i];
        }
        if (total > 1e-4f)
            for (int i = 1; i < nodesCount; i++)
            {
                _segLen[i] /= total;
                _before[i] /= total;
            }
        else
            // A limb drawn into the body has no length to share out: its nodes take equal shares.
            for (int i = 1; i < nodesCount; i++)
            {
                _segLen[i] = 1f / (nodesCount - 1);
                _before[i] = (i - 1f) / (nodesCount - 1);
            }
        _segLen[0] = nodesCount > 1 ? _segLen[1] * 0.5f : 1f;
    }
}
