using System.Numerics;

/// <summary>
/// Where the player bot is on the level's road: the distance along it, found near the last place (so a
/// stretch of road passing close by further on is no shortcut), and the point a little ahead to steer at.
/// After a detour it finds itself again over a wider stretch.
/// </summary>
public sealed class BotRoad
{
    private const int Back = 4, Ahead = 14, WideBack = 12, WideAhead = 40;

    private readonly LevelRoute _route;
    private int _segment;

    public BotRoad(LevelRoute route) => _route = route;

    public LevelRoute Route => _route;

    /// <summary>Distance along the road of the cell's place now.</summary>
    public float Along { get; private set; }

    /// <summary>The furthest the cell has come.</summary>
    public float Best { get; private set; }

    public float Length => _route.Length;

    public bool AtEnd => Along >= Length - 0.5f;

    public void Track(Vector3 cell, bool wide = false)
    {
        var (segment, along) = _route.Nearest(cell, _segment - (wide ? WideBack : Back), _segment + (wide ? WideAhead : Ahead));
        _segment = segment;
        Along = along;
        if (along > Best) Best = along;
    }

    /// <summary>Finds the cell anywhere on the road (after it went back to an egg place, say).</summary>
    public void Relocate(Vector3 cell)
    {
        var (segment, along) = _route.Nearest(cell);
        _segment = segment;
        Along = along;
    }

    /// <summary>The road point some distance ahead of the cell's place.</summary>
    public Vector3 PointAhead(float distance) => _route.PointAt(Along + distance);

    /// <summary>Distance along the road of the place on it nearest to a point.</summary>
    public float AlongOf(Vector3 p) => _route.Nearest(p).Along;
}
