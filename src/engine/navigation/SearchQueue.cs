namespace Engine.Navigation;

/// <summary>
/// Agents waiting for a new path, in the order they began to wait. Once a frame, before the agents walk,
/// the ones whose re-path interval has passed search in that order until the frame's allowance is used
/// up; the rest keep their places. So when more agents want paths than the allowance gives, each gets its
/// turn instead of the agents that update first taking every search.
/// </summary>
internal sealed class SearchQueue
{
    private NavMeshAgent[] _items = new NavMeshAgent[16];
    private int _count;
    private long _servedFrame = -1;

    /// <summary>Agents waiting (for tests and tuning).</summary>
    public int Count => _count;

    /// <summary>Makes room for <paramref name="agents"/> waiting at once (an agent waits once), so steady frames allocate nothing.</summary>
    public void Reserve(int agents)
    {
        if (_items.Length < agents) Array.Resize(ref _items, Math.Max(agents, _items.Length * 2));
    }

    /// <summary>Puts <paramref name="agent"/> at the back unless it is already waiting.</summary>
    public void Add(NavMeshAgent agent)
    {
        if (agent.Queued) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = agent;
        agent.Queued = true;
    }

    /// <summary>
    /// Once in frame <paramref name="frame"/>: lets the waiting agents that are ready search, front first,
    /// while <paramref name="world"/> allows; drops agents that no longer want a path.
    /// </summary>
    public void Serve(NavigationWorld world, long frame, double time)
    {
        if (frame == _servedFrame) return;
        _servedFrame = frame;
        int kept = 0;
        bool allowed = true;
        for (int i = 0; i < _count; i++)
        {
            var agent = _items[i];
            _items[i] = null!;
            if (!agent.WantsSearch)
            {
                agent.Queued = false;
                continue;
            }
            if (allowed && agent.ReadyToSearch(time) && agent.IsOnNavMesh)
            {
                allowed = world.TakeSearch(false);
                if (allowed)
                {
                    agent.Queued = false;
                    agent.SearchFromQueue();
                    continue;
                }
            }
            _items[kept++] = agent;
        }
        _count = kept;
    }
}
