using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>One primitive of a collider in the query tree (a mesh collider has one per triangle).</summary>
internal sealed class ColliderEntry : IDynamicTreeProxy
{
    public ColliderEntry(Collider owner) => Owner = owner;

    public Collider Owner { get; }
    public WorldShape Shape;
    public bool InTree;

    public int NodePtr { get; set; }
    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; set; }

    /// <summary>Sets the shape and the box the tree keeps it by.</summary>
    public void SetShape(in WorldShape shape)
    {
        Shape = shape;
        var b = shape.Bounds;
        WorldBoundingBox = new JBoundingBox(b.Min, b.Max);
    }
}
