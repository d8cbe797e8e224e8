using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Our colliders' entries in a bounding-volume tree. The walks are our own (struct visitors, a stack
/// on the stack), so a query allocates nothing and can stop or shorten early.
/// </summary>
internal sealed class QueryTree
{
    private const int StackSize = 256;
    private readonly DynamicTree _tree = new(static (_, _) => false);
    private int _count;
    // Tree boxes of the entries put in or moved in the tree since the contact finder last looked (for
    // StillTriggers). Past the cap (a level being built) only the overflow is remembered: then all go.
    private const int MaxChanges = 4096;
    private readonly List<TreeBox> _changed = new();
    private bool _changesOverflowed;

    public int Count => _count;

    /// <summary>Boxes the tree gave entries put in or moved since <see cref="ForgetChanges"/>.</summary>
    public List<TreeBox> Changed => _changed;

    /// <summary>More changed than <see cref="Changed"/> keeps: treat every place as changed.</summary>
    public bool ChangesOverflowed => _changesOverflowed;

    public void ForgetChanges()
    {
        _changed.Clear();
        _changesOverflowed = false;
    }

    private void NoteChange(ColliderEntry e)
    {
        if (_changesOverflowed) return;
        if (_changed.Count == MaxChanges)
        {
            _changesOverflowed = true;
            _changed.Clear();
            return;
        }
        _changed.Add(_tree.Nodes[e.NodePtr].ExpandedBox);
    }

    public void Add(ColliderEntry e)
    {
        _tree.AddProxy(e, false);
        e.InTree = true;
        _count++;
        NoteChange(e);
    }

    public void Remove(ColliderEntry e)
    {
        if (!e.InTree) return;
        _tree.RemoveProxy(e);
        e.InTree = false;
        _count--;
    }

    /// <summary>A moved entry: the tree is touched only when the shape left the slack of its node's box.</summary>
    public void Moved(ColliderEntry e)
    {
        if (e.FitsIn(_tree.Nodes[e.NodePtr].ExpandedBox)) return;
        if (!e.HasMoved)
        {
            e.HasMoved = true;
            e.SetShape(e.Shape);
        }
        _tree.Update(e);
        NoteChange(e);
    }

    /// <summary>Every entry whose box meets the box min..max.</summary>
    public void Query<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_count == 0) return;
        var nodes = _tree.Nodes;
        // The fourth lane never separates: the query box is unbounded there.
        var qmin = Vector128.Create(min.X, min.Y, min.Z, float.NegativeInfinity);
        var qmax = Vector128.Create(max.X, max.Y, max.Z, float.PositiveInfinity);
        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = _tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            ref readonly var box = ref node.ExpandedBox;
            var apart = Vector128.GreaterThan(box.VectorMin, qmax) | Vector128.LessThan(box.VectorMax, qmin);
            if (apart != Vector128<float>.Zero) continue;
            if (node.IsLeaf)
            {
                if (!visitor.Visit((ColliderEntry)node.Proxy!)) return;
                continue;
            }
            if (top + 2 > StackSize) throw new InvalidOperationException("Query tree deeper than its walk stack.");
            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }

    /// <summary>
    /// Every entry whose box, grown by <paramref name="grow"/>, the ray reaches within the (possibly
    /// shrinking) distance. Nearer children are walked first so first-hit walks prune well.
    /// </summary>
    public void Ray<T>(Vector3 origin, Vector3 dir, float maxDistance, float grow, ref T visitor) where T : struct, IRayVisitor
    {
        if (_count == 0) return;
        var nodes = _tree.Nodes;
        // Direction parts of exactly (or nearly) zero become tiny: the slab test then needs no NaN cases.
        var ray = new RaySlabs(origin, new Vector3(NonZero(dir.X), NonZero(dir.Y), NonZero(dir.Z)), grow);
        if (!ray.Enter(nodes[_tree.Root].ExpandedBox, maxDistance, out float tRoot)) return;
        // Each stacked node was tested when pushed; its entry distance lets a shortened ray skip it.
        Span<int> stack = stackalloc int[StackSize];
        Span<float> entry = stackalloc float[StackSize];
        stack[0] = _tree.Root;
        entry[0] = tRoot;
        int top = 1;
        while (top > 0)
        {
            --top;
            if (entry[top] > maxDistance) continue;
            ref readonly var node = ref nodes[stack[top]];
            if (node.IsLeaf)
            {
                visitor.Visit((ColliderEntry)node.Proxy!, ref maxDistance);
                continue;
            }
            if (top + 2 > StackSize) throw new InvalidOperationException("Query tree deeper than its walk stack.");
            bool hl = ray.Enter(nodes[node.Left].ExpandedBox, maxDistance, out float tl);
            bool hr = ray.Enter(nodes[node.Right].ExpandedBox, maxDistance, out float tr);
            if (hl && hr)
            {
                // Nearer child on top, walked first.
                if (tl <= tr) { Push(stack, entry, ref top, node.Right, tr); Push(stack, entry, ref top, node.Left, tl); }
                else { Push(stack, entry, ref top, node.Left, tl); Push(stack, entry, ref top, node.Right, tr); }
            }
            else if (hl) Push(stack, entry, ref top, node.Left, tl);
            else if (hr) Push(stack, entry, ref top, node.Right, tr);
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) >= 1e-30f ? v : (float.IsNegative(v) ? -1e-30f : 1e-30f);

    /// <summary>A ray's slab test against tree boxes, four lanes at a time.</summary>
    private readonly struct RaySlabs
    {
        private readonly Vector128<float> _origin, _inverse, _grow;

        public RaySlabs(Vector3 origin, Vector3 dir, float grow)
        {
            _origin = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
            _inverse = Vector128.Create(1f / dir.X, 1f / dir.Y, 1f / dir.Z, 0f);
            _grow = Vector128.Create(grow, grow, grow, 0f);
        }

        public bool Enter(in TreeBox box, float maxDistance, out float tEnter)
        {
            var t1 = (box.VectorMin - _grow - _origin) * _inverse;
            var t2 = (box.VectorMax + _grow - _origin) * _inverse;
            var lo = Vector128.Min(t1, t2);
            var hi = Vector128.Max(t1, t2);
            float tmin = MathF.Max(MathF.Max(lo.GetElement(0), lo.GetElement(1)), MathF.Max(lo.GetElement(2), 0f));
            float tmax = MathF.Min(MathF.Min(hi.GetElement(0), hi.GetElement(1)), MathF.Min(hi.GetElement(2), maxDistance));
            tEnter = tmin;
            return tmin <= tmax;
        }
    }

    private static void Push(Span<int> stack, Span<float> entry, ref int top, int node, float t)
    {
        stack[top] = node;
        entry[top] = t;
        top++;
    }
}
