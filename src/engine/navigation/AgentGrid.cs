using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The host's agents bucketed by square ground cells, so an agent finds the few others it may overlap
/// without looking at every agent of the level. Cells are as wide as the two widest agents side by side,
/// so overlapping agents are never more than one cell apart. Cells are hashed into a table (a level has
/// no fixed bounds for agents); agents of one bucket are linked through their own fields, so nothing is
/// allocated once the table is big enough.
/// Rebuilt from the agents' positions at the first query of each frame (which also picks up agents whose
/// transform was moved from outside, and radii changed between frames); within the frame, agents report
/// their own moves so the others see them where they are.
/// </summary>
internal sealed class AgentGrid
{
    private const float MinCellSize = 0.5f;

    // Far beyond any level: keeps cell numbers, and loops over them, well inside int.
    private const float MaxCellIndex = 1 << 24;

    private NavMeshAgent?[] _buckets = new NavMeshAgent?[64];
    private float _invCell = 1f / MinCellSize;
    private long _frame = -1;

    /// <summary>The widest agent's radius when the grid was last built.</summary>
    public float MaxRadius { get; private set; }

    /// <summary>Builds the grid again unless it was built in <paramref name="frame"/> already.</summary>
    public void Refresh(List<NavMeshAgent> agents, long frame)
    {
        if (frame == _frame) return;
        _frame = frame;
        float maxRadius = 0f;
        foreach (var a in agents) maxRadius = MathF.Max(maxRadius, a.Radius);
        MaxRadius = maxRadius;
        _invCell = 1f / MathF.Max(MinCellSize, 2f * maxRadius);
        int size = _buckets.Length;
        while (size < agents.Count * 2) size *= 2;
        if (size != _buckets.Length) _buckets = new NavMeshAgent?[size];
        else Array.Clear(_buckets);
        foreach (var a in agents)
        {
            a.GridNext = a.GridPrev = null;
            a.InGrid = false;
            Link(a, a.Transform.Position);
        }
    }

    /// <summary>An agent joined in the middle of a frame.</summary>
    public void Add(NavMeshAgent agent, long frame)
    {
        if (frame == _frame && !agent.InGrid) Link(agent, agent.Transform.Position);
    }

    /// <summary>An agent left.</summary>
    public void Remove(NavMeshAgent agent)
    {
        if (agent.InGrid) Unlink(agent);
    }

    /// <summary>An agent moved to <paramref name="position"/>: files it under its new cell if it changed.</summary>
    public void Moved(NavMeshAgent agent, Vector3 position, long frame)
    {
        if (frame != _frame || !agent.InGrid) return;
        int x = Cell(position.X), z = Cell(position.Z);
        if (x == agent.GridX && z == agent.GridZ) return;
        Unlink(agent);
        Link(agent, position);
    }

    /// <summary>The cells, inclusive, that hold every agent within <paramref name="reach"/> of <paramref name="p"/> on the ground.</summary>
    public void Range(Vector3 p, float reach, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(p.X - reach);
        x1 = Cell(p.X + reach);
        z0 = Cell(p.Z - reach);
        z1 = Cell(p.Z + reach);
    }

    /// <summary>
    /// The first agent of the bucket of cell (x, z). The bucket may also hold agents of other cells that
    /// hash alike: walk <see cref="NavMeshAgent.GridNext"/> and keep those whose cell is (x, z).
    /// </summary>
    public NavMeshAgent? First(int x, int z) => _buckets[Bucket(x, z)];

    private int Cell(float v)
    {
        float c = MathF.Floor(v * _invCell);
        // A lost agent (NaN) is filed at the origin; it is not on the mesh, so no one is pushed by it.
        return float.IsNaN(c) ? 0 : (int)Math.Clamp(c, -MaxCellIndex, MaxCellIndex);
    }

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(_buckets.Length - 1));

    private void Link(NavMeshAgent agent, Vector3 p)
    {
        int x = Cell(p.X), z = Cell(p.Z);
        int b = Bucket(x, z);
        var head = _buckets[b];
        agent.GridX = x;
        agent.GridZ = z;
        agent.GridPrev = null;
        agent.GridNext = head;
        if (head != null) head.GridPrev = agent;
        _buckets[b] = agent;
        agent.InGrid = true;
    }

    private void Unlink(NavMeshAgent agent)
    {
        if (agent.GridPrev != null) agent.GridPrev.GridNext = agent.GridNext;
        else _buckets[Bucket(agent.GridX, agent.GridZ)] = agent.GridNext;
        if (agent.GridNext != null) agent.GridNext.GridPrev = agent.GridPrev;
        agent.GridNext = agent.GridPrev = null;
        agent.InGrid = false;
    }
}
