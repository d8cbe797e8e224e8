/*
 * Carries the arguments of one ray so that many can be handed over together; the constructor
 * supplies the optional ones.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>One ray of a batch (<see cref="PhysicsWorld.RaycastBatch"/>).</summary>
public struct RayQuery
{
    public Vector3 Origin;
    public Vector3 Direction;
    public float MaxDistance;
    public int LayerMask;
    public QueryTriggers Triggers;

    /// <summary>
    /// A default value bypasses these defaults: its mask is 0, which QueryFilter matches to no
    /// layer.
    /// </summary>
    public RayQuery(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.LayerMask.DefaultQueryLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        Origin = origin;
        Direction = direction;
        MaxDistance = maxDistance;
        LayerMask = layerMask;
        Triggers = triggers;
    }
}
