using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The host's navigation: the baked mesh of the active level, the queries on it, and the agents that
/// walk it. A level gets its mesh from a <see cref="NavMeshSurface"/> in its scene, or from code through
/// <see cref="Bake"/>.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>Area mask that takes every area.</summary>
    public const int AllAreas = -1;

    private readonly GameHost _host;
    private readonly List<NavMeshAgent> _agents = new();
    private NavPathfinder? _pathfinder;

    internal NavigationWorld(GameHost host)
    {
        _host = host;
        GeometryProviders.Add(new ColliderGeometryProvider());
    }

    internal GameHost Host => _host;

    /// <summary>The mesh in use; null before a bake and after <see cref="Clear"/>.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>How far path ends are looked for on the mesh when they are off it.</summary>
    public float EndpointSearchDistance { get; set; } = 2f;

    /// <summary>Where a bake gets a scene's geometry from (the scene's static colliders to begin with); see <see cref="CollectGeometry"/>.</summary>
    public List<INavGeometryProvider> GeometryProviders { get; } = new();

    /// <summary>
    /// Path searches agents that already have a path may start in one frame; the rest follow their old
    /// path a little longer and search in a later frame. An agent without a path always searches at once.
    /// </summary>
    public int MaxSearchesPerFrame { get; set; } = 8;

    private long _searchFrame = -1;
    private int _searchesThisFrame;

    /// <summary>Path searches agents have made since the host started (for tuning and tests).</summary>
    public long AgentSearchCount { get; internal set; }

    /// <summary>The enabled agents.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Bakes a mesh from <paramref name="input"/> and puts it in use.</summary>
    public NavMesh Bake(NavBakeInput input, NavBakeSettings settings)
    {
        var mesh = NavMeshBaker.Bake(input, settings);
        SetMesh(mesh);
        return mesh;
    }

    /// <summary>Puts a baked mesh in use; agents place themselves on it at their next update.</summary>
    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        _pathfinder = mesh == null ? null : new NavPathfinder(mesh);
    }

    public void Clear() => SetMesh(null);

    /// <summary>Appends the static geometry of <paramref name="scene"/> on <paramref name="layerMask"/> from every provider.</summary>
    public void CollectGeometry(Scene scene, int layerMask, NavBakeInput input)
    {
        foreach (var provider in GeometryProviders) provider.Collect(scene, layerMask, input);
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit) => SamplePosition(point, maxDistance, AllAreas, out hit);

    /// <summary>As above, only over the areas in <paramref name="areaMask"/>; every baked cell is area 0 (bit 1).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (Mesh == null || (areaMask & 1) == 0) return false;
        return Mesh.SamplePosition(point, maxDistance, out hit);
    }

    /// <summary>
    /// Whether both points lie within <paramref name="maxDistance"/> of the mesh on parts of it joined by
    /// walkable ground (one island), so an agent at one can walk to the other. No path is searched.
    /// </summary>
    public bool AreConnected(Vector3 a, Vector3 b, float maxDistance)
    {
        var mesh = Mesh;
        if (mesh == null || !mesh.SamplePosition(a, maxDistance, out _, out int na) || !mesh.SamplePosition(b, maxDistance, out _, out int nb)) return false;
        return mesh.Regions[mesh.NodeRegion[na]].Island == mesh.Regions[mesh.NodeRegion[nb]].Island;
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>. True for a
    /// complete or partial path; false (status Invalid) when the start is not near the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => CalculatePath(from, to, AllAreas, path);

    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        path.Clear();
        if (_pathfinder == null || (areaMask & 1) == 0) return false;
        return _pathfinder.Find(from, to, EndpointSearchDistance, path) != NavPathStatus.Invalid;
    }

    /// <summary>Along the mesh from <paramref name="from"/> towards <paramref name="to"/>; true when an edge is in the way.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        hit = default;
        if (Mesh == null)
        {
            hit.Position = from;
            hit.Hit = true;
            return true;
        }
        return Mesh.Raycast(from, to, out hit);
    }

    internal NavPathfinder? Pathfinder => _pathfinder;

    /// <summary>Regions the last path search went through (for tuning and benchmarks).</summary>
    public int LastSearchExpanded => _pathfinder?.LastExpanded ?? 0;

    /// <summary>Counts one agent search against this frame's allowance; false when it is used up (unless <paramref name="force"/>).</summary>
    internal bool TakeSearch(bool force)
    {
        long frame = _host.Time.FrameCount;
        if (frame != _searchFrame)
        {
            _searchFrame = frame;
            _searchesThisFrame = 0;
        }
        if (!force && _searchesThisFrame >= MaxSearchesPerFrame) return false;
        _searchesThisFrame++;
        return true;
    }

    private readonly SearchQueue _waiting = new();

    /// <summary>Agents waiting for a path search (for tests and tuning).</summary>
    internal int WaitingCount => _waiting.Count;

    /// <summary>Queues an agent whose search must wait; see <see cref="SearchQueue"/>.</summary>
    internal void Wait(NavMeshAgent agent) => _waiting.Add(agent);

    /// <summary>Lets the queued agents that are due search, once a frame, before any other search of the allowance.</summary>
    internal void ServeWaiting() => _waiting.Serve(this, _host.Time.FrameCount, _host.Time.Time);

    /// <summary>The enabled agents filed by where they stand, for finding neighbours.</summary>
    internal AgentGrid Grid { get; } = new();

    internal List<NavMeshAgent> AgentList => _agents;

    internal void Register(NavMeshAgent agent)
    {
        _agents.Add(agent);
        _waiting.Reserve(_agents.Count);
        Grid.Add(agent, _host.Time.FrameCount);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        _agents.Remove(agent);
        Grid.Remove(agent);
    }
}
