namespace Engine.Navigation;

/// <summary>How far a path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination (or the mesh point nearest it).</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 1,

    /// <summary>No path: the start is not on the mesh, or there is no mesh.</summary>
    Invalid = 2,
}
