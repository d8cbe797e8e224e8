namespace Engine.Physics;

/// <summary>The layer mask and trigger option of one query.</summary>
internal readonly struct QueryFilter
{
    private readonly int _mask;
    private readonly bool _skipTriggers;

    public QueryFilter(int mask, QueryTriggers triggers)
    {
        _mask = mask;
        _skipTriggers = triggers == QueryTriggers.Ignore;
    }

    /// <summary>A collider destroyed this frame is gone for queries at once, though it leaves the world at the frame's end.</summary>
    public bool Accepts(Collider c) => (_mask & (1 << c.SceneObject.Layer)) != 0 && !(_skipTriggers && c.IsTrigger) && !c.IsDestroyed;
}
