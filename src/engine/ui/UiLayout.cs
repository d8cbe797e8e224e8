using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The UI's layout pass, reachable as <see cref="GameHost.UiLayout"/>. It runs at the end of every frame,
/// after the late updates and the queued destructions and before the frame is drawn: first the
/// rectangles with a <see cref="RectTransform.SizeChanged"/> handler whose size differs from the one
/// last reported, then the layout groups that need it place their children. Placing children
/// can resize them (and so wake their own handlers and groups), so the pass repeats, a few rounds at
/// most, until nothing changes. Only watched rectangles and enabled groups are looked at, and the pass
/// allocates nothing once its lists have grown.
/// </summary>
public sealed class UiLayout
{
    // Deep enough for a group inside a group inside a group; a cycle of groups resizing each other stops here.
    private const int MaxRounds = 6;

    private readonly List<RectTransform> _watched = new();
    private readonly List<LayoutGroup> _groups = new();
    private bool _running;

    internal UiLayout(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>Enabled layout groups.</summary>
    public int GroupCount => _groups.Count;

    /// <summary>
    /// Runs the pass now. The frame calls it; code that has just built or changed a layout and wants
    /// the children's places before the frame ends (to measure them) may call it too.
    /// </summary>
    public void Update()
    {
        if (_running) return; // a size handler that asks for a pass is already inside one
        _running = true;
        try
        {
            for (int round = 0; round < MaxRounds; round++)
            {
                bool changed = ReportSizeChanges();
                changed |= PlaceGroups();
                if (!changed) break;
            }
        }
        finally
        {
            _running = false;
        }
    }

    internal void Watch(RectTransform rect)
    {
        if (!_watched.Contains(rect)) _watched.Add(rect);
    }

    internal void Unwatch(RectTransform rect) => _watched.Remove(rect);

    internal void AddGroup(LayoutGroup group)
    {
        if (!_groups.Contains(group)) _groups.Add(group);
    }

    internal void RemoveGroup(LayoutGroup group) => _groups.Remove(group);

    private bool ReportSizeChanges()
    {
        bool any = false;
        for (int i = 0; i < _watched.Count; i++)
        {
            var rect = _watched[i];
            if (rect.IsDestroyed)
            {
                _watched.RemoveAt(i--);
                continue;
            }
            if (!rect.SceneObject.ActiveInHierarchy) continue;
            any |= rect.CheckSizeChange(Host.Log);
        }
        return any;
    }

    private bool PlaceGroups()
    {
        bool any = false;
        // A group that resizes a child group wakes it through its size handler: the next round places it.
        for (int i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            if (!group.IsActiveAndEnabled) continue;
            any |= group.LayoutIfNeeded();
        }
        return any;
    }
}
