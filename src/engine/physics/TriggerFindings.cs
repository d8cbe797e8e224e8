using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// What a still trigger found in the query tree when it last looked: the entries whose tree boxes met its
/// box. Kept in <see cref="StillTriggers"/>' own tree by that box, so a change in the query tree finds the
/// findings it spoils.
/// </summary>
internal sealed class TriggerFindings : IDynamicTreeProxy
{
    public TriggerFindings(Collider owner) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>One entry met (not of the trigger's own object), with its collider and the key of their trigger pair.</summary>
    public struct Candidate
    {
        public ColliderEntry Entry;
        public Collider Owner;
        public long PairKey;
    }

    /// <summary>The entries met, in the order the tree walk gave them.</summary>
    public Candidate[] Candidates = new Candidate[16];
    public int Count;

    /// <summary>Still true only while nothing has been put into or moved in the query tree within the box.</summary>
    public bool Valid;

    public bool InTree;

    public int NodePtr { get; set; }
    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; set; }
}
