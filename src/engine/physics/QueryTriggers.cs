namespace Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are found like solid colliders (the default of every query).</summary>
    Collide,

    /// <summary>Triggers are skipped.</summary>
    Ignore,
}
