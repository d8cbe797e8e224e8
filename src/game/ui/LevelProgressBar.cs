using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The game screen's road meter: how far the cell has come from where it started towards the level's
/// win zone, as a bar of segments (laid out by the layout group on <see cref="segments"/>) that light up
/// one by one, and a percentage. The best progress so far is kept, so turning back or a winding road
/// never takes a segment away; winning fills the bar. Each newly lit segment pops the percentage
/// (<see cref="percentText"/>) and plays the progress animation (<see cref="progressAnimation"/>).
/// The measure is the distance covered along the level's road (<see cref="LevelRoute"/>, written into
/// every level by the level tool), so a road that winds away from the win zone still counts forward;
/// a scene without a road falls back to the straight-line distance to the win zone.
/// </summary>
public class LevelProgressBar : Behaviour
{
    // Editor-set.
    public RectTransform? segments;
    public int segmentCount = 10;
    public Color segmentOn = new(0.49f, 0.95f, 0.69f, 1f);
    public Color segmentOff = new(0.05f, 0.08f, 0.07f, 0.55f);
    public AnimatedText? percentText;
    public ProgressTextAnimation? progressAnimation;

    private readonly List<Image> _segments = new();
    private WinZone? _winZone;
    private Transform? _cell;
    private LevelRoute? _route;
    private int _routeSegment;
    private float _startDistance = -1f;
    private float _progress;
    private int _lit = -1;

    /// <summary>The best share of the road covered so far, 0 to 1.</summary>
    public float Progress => _progress;

    /// <summary>Segments lit now.</summary>
    public int LitSegments => Math.Max(0, _lit);

    /// <summary>Once, when the screen first comes alive: the segments are made under the layout group.</summary>
    protected override void OnCreate()
    {
        if (segments == null)
        {
            Host.Log.Error($"LevelProgressBar on '{SceneObject.Path}' has no segment row; it shows no bar.");
            return;
        }
        for (int i = 0; i < segmentCount; i++)
        {
            var o = new SceneObject(Host, "Segment" + i.ToString(CultureInfo.InvariantCulture)) { Layer = SceneObject.Layer };
            o.Transform.SetParent(segments.Transform, false);
            RectTransform.Of(o);
            var image = o.AddComponent<Image>();
            image.Shape = ImageShape.RoundedRectangle;
            image.RaycastTarget = false;
            image.Color = segmentOff;
            _segments.Add(image);
        }
    }

    /// <summary>Every frame: the share of the road behind the cell (or of the straight distance it started at).</summary>
    protected override void OnUpdate()
    {
        if (!FindRoad()) return;
        float p = _winZone!.WasWin ? 1f : _route is { Points.Count: >= 2 } route ? AlongRoute(route) : Straight();
        if (p > _progress) _progress = p;
        int lit = (int)MathF.Floor(_progress * _segments.Count + 1e-4f);
        if (_lit < 0)
        {
            Show(lit, animate: false);
            return;
        }
        if (lit > _lit) Show(lit, animate: true);
    }

    private void Show(int lit, bool animate)
    {
        _lit = lit;
        for (int i = 0; i < _segments.Count; i++) _segments[i].Color = i < lit ? segmentOn : segmentOff;
        if (percentText == null) return;
        string text = (_segments.Count == 0 ? 0 : lit * 100 / _segments.Count).ToString(CultureInfo.InvariantCulture) + "%";
        if (!animate)
        {
            percentText.SetTextSilently(text);
            return;
        }
        percentText.ShowText(text);
        progressAnimation?.PlayAnimation();
    }

    private bool FindRoad()
    {
        if (_winZone == null || _winZone.IsDestroyed)
        {
            _winZone = Host.FindObjectOfType<WinZone>();
            _route = Host.FindObjectOfType<LevelRoute>();
            _routeSegment = 0;
        }
        if (_cell == null || _cell.SceneObject.IsDestroyed) _cell = PlayerEntity.Instance is { } p ? p.MovementComponent?.Transform ?? p.Transform : null;
        return _winZone != null && _cell != null;
    }

    private float Straight()
    {
        float d = System.Numerics.Vector3.Distance(_cell!.Position, _winZone!.Transform.Position);
        if (_startDistance < 0f) _startDistance = Math.Max(1f, d);
        return Math.Clamp(1f - d / _startDistance, 0f, 1f);
    }

    // Searched near the last place found, so a stretch of road that passes close by further on is no shortcut.
    private const int SearchBack = 4, SearchAhead = 12;
    private const float LostDistance = 6f;

    private float AlongRoute(LevelRoute route)
    {
        var at = _cell!.Position;
        var (segment, along) = route.Nearest(at, _routeSegment - SearchBack, _routeSegment + SearchAhead);
        // Far from that stretch (put elsewhere, fallen, a long way round): the whole road is searched.
        if (System.Numerics.Vector3.Distance(route.PointAt(along), at) > LostDistance) (segment, along) = route.Nearest(at);
        _routeSegment = segment;
        return route.Length > 0f ? Math.Clamp(along / route.Length, 0f, 1f) : 0f;
    }
}
