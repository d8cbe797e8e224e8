using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Lets a trigger that stands still skip the query tree: its findings (the entries whose tree boxes met its
/// box) are kept, and the next steps look only at those, until an entry is put into the query tree or moved
/// in it (its tree box changed) within the trigger's box. Those changes are few: a mover is moved in the tree
/// only when it leaves the slack of its tree box. The kept triggers' boxes are in a small tree of their own,
/// so each change finds the findings it spoils without visiting every trigger.
/// </summary>
internal sealed class StillTriggers
{
    private const int StackSize = 256;
    private readonly DynamicTree _tree = new(static (_, _) => false);
    private int _count;

    /// <summary>The trigger's findings when they still hold, else null.</summary>
    public TriggerFindings? Kept(Collider trigger)
    {
        var f = trigger.Findings;
        return f != null && f.Valid ? f : null;
    }

    /// <summary>Keeps what a still trigger just found (<paramref name="found"/>: the entries its box met) for the next steps.</summary>
    public void Keep(Collider trigger, List<ColliderEntry> found, in Bounds box)
    {
        var f = trigger.Findings ??= new TriggerFindings(trigger);
        if (f.Candidates.Length < found.Count) f.Candidates = new TriggerFindings.Candidate[Math.Max(found.Count, f.Candidates.Length * 2)];
        int n = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var e = found[i];
            var other = e.Owner;
            // Never a pair: the trigger itself and its own object's colliders.
            if (other == trigger || other.SceneObject == trigger.SceneObject) continue;
            f.Candidates[n++] = new TriggerFindings.Candidate { Entry = e, Owner = other, PairKey = ContactTracker.PairKey(trigger, other, false) };
        }
        f.Count = n;
        f.Valid = true;
        f.WorldBoundingBox = new Jitter2.LinearMath.JBoundingBox(box.Min, box.Max);
        if (f.InTree) _tree.Update(f);
        else
        {
            _tree.AddProxy(f, false);
            f.InTree = true;
            _count++;
        }
    }

    /// <summary>The trigger moved (its findings no longer describe it): it looks in the query tree again.</summary>
    public static void Spoil(Collider trigger)
    {
        if (trigger.Findings != null) trigger.Findings.Valid = false;
    }

    /// <summary>The collider left the world or stopped being a trigger: its findings go.</summary>
    public void Forget(Collider c)
    {
        var f = c.Findings;
        if (f == null) return;
        f.Valid = false;
        Array.Clear(f.Candidates, 0, f.Count);
        f.Count = 0;
        if (!f.InTree) return;
        _tree.RemoveProxy(f);
        f.InTree = false;
        _count--;
    }

    /// <summary>Spoils the findings whose boxes the changed tree boxes meet, then forgets the changes.</summary>
    public void TakeChanges(QueryTree tree)
    {
        var changed = tree.Changed;
        if (tree.ChangesOverflowed) SpoilEverything();
        else if (_count > 0)
            for (int i = 0; i < changed.Count; i++) SpoilWithin(changed[i]);
        tree.ForgetChanges();
    }

    private void SpoilEverything()
    {
        if (_count == 0) return;
        var nodes = _tree.Nodes;
        for (int i = 0; i < nodes.Length; i++)
            if (nodes[i].IsLeaf && nodes[i].Proxy is TriggerFindings f) f.Valid = false;
    }

    private void SpoilWithin(in TreeBox changed)
    {
        var nodes = _tree.Nodes;
        var qmin = changed.VectorMin;
        var qmax = changed.VectorMax;
        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = _tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            ref readonly var box = ref node.ExpandedBox;
            // Only x, y, z count: the fourth lanes of both boxes are not compared.
            var apart = (Vector128.GreaterThan(box.VectorMin, qmax) | Vector128.LessThan(box.VectorMax, qmin)).AsInt32();
            if ((apart.GetElement(0) | apart.GetElement(1) | apart.GetElement(2)) != 0) continue;
            if (node.IsLeaf)
            {
                ((TriggerFindings)node.Proxy!).Valid = false;
                continue;
            }
            if (top + 2 > StackSize) throw new InvalidOperationException("Still-trigger tree deeper than its walk stack.");
            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }
}
