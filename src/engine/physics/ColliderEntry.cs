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

    /// <summary>
    /// An entry that has moved once is likely to move again: its tree box gets this much slack, and the tree
    /// is changed only when it leaves it (a walker at 3 u/s every 10 steps or so). Each tree change costs
    /// walks of the whole tree, so fewer of them keep the step's cost in proportion to the movers.
    /// </summary>
    public const float MoverMargin = 0.5f;

    public bool HasMoved;

    /// <summary>Sets the shape and the box the tree keeps it by.</summary>
    public void SetShape(in WorldShape shape)
    {
        Shape = shape;
        var b = shape.Bounds;
        var m = new System.Numerics.Vector3(HasMoved ? MoverMargin : 0f);
        WorldBoundingBox = new JBoundingBox(b.Min - m, b.Max + m);
    }

    /// <summary>Whether the shape's exact box still lies inside <paramref name="box"/> (then the tree needs no update).</summary>
    public bool FitsIn(in TreeBox box)
    {
        var b = Shape.Bounds;
        return b.Min.X >= box.Min.X && b.Min.Y >= box.Min.Y && b.Min.Z >= box.Min.Z &&
               b.Max.X <= box.Max.X && b.Max.Y <= box.Max.Y && b.Max.Z <= box.Max.Z;
    }
}
