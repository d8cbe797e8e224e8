using System.Numerics;
using Engine.Core;
using Levels;

namespace Bench;

/// <summary>
/// The stand-in player of the queue soak: the road bot (<see cref="SoakBot"/>) along the planned road,
/// stepping onto each chosen egg place and standing there while its egg is down and not yet saved, the
/// defence window answered with a card and START by clicks. Its legs strike and eat what comes in reach
/// on their own. <paramref name="mortal"/> false makes the cell unhurtable (the road bot does not eat
/// for health on purpose).
/// </summary>
public sealed class RoadSoakPlayer : ISoakPlayer
{
    // A defence with the egg down is waited out this long at most, then the road goes on.
    private const float HoldLimit = 240f;
    private const float RingRadius = 2f;

    private readonly LevelSources _sources;
    private readonly bool _mortal;
    private readonly float _dt;
    private GameHost? _host;
    private SoakBot? _bot;
    private EggLocation[] _eggs = Array.Empty<EggLocation>();
    private float _held;
    private int _defences, _turn, _frame;

    public RoadSoakPlayer(LevelSources sources, bool mortal, float dt)
    {
        _sources = sources;
        _mortal = mortal;
        _dt = dt;
    }

    public string Name => _mortal ? "road bot (mortal)" : "road bot (unhurtable)";
    public string Summary => _defences > 0 ? $"{_defences} egg defence(s)" : "";

    public void Begin(GameHost host, string level)
    {
        _host = host;
        var cell = host.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException($"{level} has no cell");
        if (cell.Health != null) cell.Health.CanBeDamaged = _mortal;
        _bot = new SoakBot(host, _sources.Layout(level), RoadByTheEggs(_sources.Layout(level)));
        _eggs = host.FindObjectsOfType<EggLocation>(includeInactive: true);
        _held = 0f;
        _defences = 0;
    }

    public void Step()
    {
        if (_host == null || _bot == null) return;
        if (++_frame % 15 == 0) AnswerDefenceWindow(_host);
        if (_held < HoldLimit && AtAnUnsavedEgg(_bot.Position))
        {
            _held += _dt;
            _bot.Release();
            return;
        }
        _bot.Steer();
    }

    public void End() => _bot?.Release();

    public bool AnswersScreens => false;
    public string Where => _bot == null ? "(no cell)" : $"{_bot.Position:0.0}, road point {_bot.RoadPoint}/{_bot.RoadPoints}";
    public float SecondsWithoutProgress => 0f;
    public void Fail(string why) { }

    // The planned road passes beside an egg place, not always inside its ring: the cell steps onto each
    // chosen place from the road point nearest to it, and back.
    private static IReadOnlyList<Vector3> RoadByTheEggs(LevelLayout layout)
    {
        var road = layout.Route.ToList();
        foreach (var egg in EggPlacement.Chosen(layout))
        {
            int nearest = 0;
            for (int i = 1; i < road.Count; i++)
                if (Vector3.Distance(road[i], egg.Position) < Vector3.Distance(road[nearest], egg.Position)) nearest = i;
            road.Insert(nearest + 1, egg.Position);
            road.Insert(nearest + 2, road[nearest]);
        }
        return road;
    }

    private bool AtAnUnsavedEgg(Vector3 at)
    {
        foreach (var egg in _eggs)
        {
            if (egg.IsDestroyed || egg.IsCleared) continue;
            bool down = egg.EggTargetPlace?.CurrentEgg != null || egg.WavesController?.IsStarted == true;
            var d = egg.Transform.Position - at;
            if (down && new Vector2(d.X, d.Z).Length() < RingRadius) return true;
        }
        return false;
    }

    // The defence window stops game time: a card (turret, heal, slow by turns) and START, clicked.
    private void AnswerDefenceWindow(GameHost host)
    {
        var window = host.FindObjectOfType<ToolsAndMechanics.UserInterfaceManager.DefendEggWindow>();
        if (window?.StartButton == null || window.Buttons.Count == 0) return;
        SoakClicks.Click(host, window.Buttons[_turn++ % window.Buttons.Count]._button, _dt);
        if (SoakClicks.Click(host, window.StartButton, _dt)) _defences++;
    }
}
