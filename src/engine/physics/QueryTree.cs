using System.Numerics;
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

    public int Count => _count;

    public void Add(ColliderEntry e)
    {
        _tree.AddProxy(e, false);
        e.InTree = true;
        _count++;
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
    }

    /// <summary>Every entry whose box meets the box min..max.</summary>
    public void Query<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_count == 0) return;
        var nodes = _tree.Nodes;
        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = _tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            ref readonly var box = ref node.ExpandedBox;
            if (box.Min.X > max.X || box.Max.X < min.X || box.Min.Y > max.Y || box.Max.Y < min.Y ||
                box.Min.Z > max.Z || box.Max.Z < min.Z) continue;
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
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        if (!Enter(nodes[_tree.Root].ExpandedBox, origin, inv, grow, maxDistance, out float tRoot)) return;
        // Each stacked node was tested when pushed; its entry distance lets a shortened ray skip it.
        Span<int> stack = stackalloc int[StackSize];
        Span<float> entry = stackalloc float[StackSize];
        int top = 0;
        stack[0] = _tree.Root;
        entry[0] = tRoot;
        top = 1;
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
            bool hl = Enter(nodes[node.Left].ExpandedBox, origin, inv, grow, maxDistance, out float tl);
            bool hr = Enter(nodes[node.Right].ExpandedBox, origin, inv, grow, maxDistance, out float tr);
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

    private static void Push(Span<int> stack, Span<float> entry, ref int top, int node, float t)
    {
        stack[top] = node;
        entry[top] = t;
        top++;
    }

    private static bool Enter(in TreeBox box, Vector3 o, Vector3 inv, float grow, float maxDistance, out float tEnter)
    {
        float tmin = 0f, tmax = maxDistance;
        tEnter = float.PositiveInfinity;
        if (!Slab(box.Min.X - grow, box.Max.X + grow, o.X, inv.X, ref tmin, ref tmax)) return false;
        if (!Slab(box.Min.Y - grow, box.Max.Y + grow, o.Y, inv.Y, ref tmin, ref tmax)) return false;
        if (!Slab(box.Min.Z - grow, box.Max.Z + grow, o.Z, inv.Z, ref tmin, ref tmax)) return false;
        tEnter = tmin;
        return true;
    }

    private static bool Slab(float min, float max, float o, float inv, ref float tmin, ref float tmax)
    {
        float a = (min - o) * inv, b = (max - o) * inv;
        // A ray parallel to the slab gives infinities, or NaN when it starts on the slab's face: then it is inside.
        if (float.IsNaN(a) || float.IsNaN(b)) return o >= min && o <= max;
        if (a > b) (a, b) = (b, a);
        if (a > tmin) tmin = a;
        if (b < tmax) tmax = b;
        return tmin <= tmax;
    }
}
