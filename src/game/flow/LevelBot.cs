using System.Numerics;
using Engine.Core;
using Engine.UI;
using Tutorial;

/// <summary>
/// Plays the game as a person would, through the on-screen stick and clicks on the screens' buttons
/// only: it follows the level's road (<see cref="LevelRoute"/>), turns aside for food and soldiers near
/// it (the cell's legs strike what its detector sees; eating is touching), goes further for food when
/// its health runs low, lays an egg at each egg place it passes and stays by it through the waves, and
/// walks into the win zone. Screens that come over the game are answered by <see cref="BotWindows"/>;
/// level 0's tutorial is followed by its arrow and its marked button. Call <see cref="BeforeStep"/>
/// before every host step; the seed makes its choices (cards, ways out of a corner) repeatable.
/// It reads what a player sees on the screen, and never calls the game's rules itself.
/// </summary>
public sealed class LevelBot
{
    private const float Lookahead = 2.5f, MinAhead = 1.5f, ArrowChaseRadius = 16f, ArrowNear = 8f;
    private const float PreyRadius = 6.5f, HungryPreyRadius = 24f, HungryBack = 20f, MaxRise = 3.5f;
    private const float HungryBelow = 0.6f, FullAbove = 0.9f, FullPreyRadius = 4f, DawdleSeconds = 8f, TouchRadius = 2.5f;
    private const float ChaseLimit = 5f;
    private const float GuardRadius = 12f, WaveHuntRadius = 45f, GuardHungryBelow = 0.45f;
    private const float EggReach = 0.8f, RingWait = 2f, RingLeave = 1.5f;
    private const float RecoverAfter = 10f, RecoverEvery = 8f, RecoverFor = 2.5f, RecoverBack = 5f;
    private const int LookEvery = 6;

    private readonly GameHost _host;
    private readonly BotClicker _clicker;
    private readonly BotWindows _windows;
    private readonly BotSenses _senses;
    private readonly BotWay _way;
    private readonly BotUnstick _unstick;
    private readonly BotHazards _hazards;
    private readonly Random _random;
    private readonly List<BotLevelReport> _reports = new();
    private readonly List<EggLocation> _eggs = new();
    private readonly HashSet<Eatable> _waveFood = new();
    private readonly Action<Eatable> _onEat;

    private PlayerEntity? _cell;
    private BotStick? _stick;
    private BotRoad? _road;
    private WinZone? _winZone;
    private BotLevelReport? _report;
    private double _levelStart;
    private int _frame;
    private Eatable? _chasing;
    private double _chaseStart;
    private bool _wasDead;
    private double _recoverStart = double.NegativeInfinity;
    private Vector3 _recoverPoint;
    private double _inRingSince = double.NaN, _leaveRingUntil = double.NegativeInfinity;

    public LevelBot(GameHost host, int seed)
    {
        _host = host;
        Seed = seed;
        _random = new Random(seed);
        _clicker = new BotClicker(host);
        _windows = new BotWindows(host, _clicker, _random);
        _senses = new BotSenses(host);
        _way = new BotWay(host);
        _unstick = new BotUnstick(_random);
        _hazards = new BotHazards(host);
        _onEat = OnEat;
    }

    public int Seed { get; }

    /// <summary>The ground direction held on the stick this frame (zero: let go).</summary>
    public Vector3 LastSteer { get; private set; }

    /// <summary>Screens: NEXT on a win (a flow run), upgrades bought, revive taken.</summary>
    public BotWindows Windows => _windows;

    /// <summary>What the bot is doing now ("road", "prey", "egg", "guard", "screen WinWindow", ...).</summary>
    public string Activity { get; private set; } = "";

    /// <summary>Every level attempt so far, the current one last.</summary>
    public IReadOnlyList<BotLevelReport> Reports => _reports;

    public BotLevelReport? Current => _report;

    /// <summary>Raised once per attempt when it is won or lost.</summary>
    public event Action<BotLevelReport>? LevelEnded;

    /// <summary>Before each host step: looks, decides, and holds the stick or clicks for the coming frame.</summary>
    public void BeforeStep()
    {
        _clicker.ReleasePending();
        _frame++;
        bool inLevel = Attach();
        if (_windows.Handle(_stick))
        {
            if (_windows.Front?.GetComponent<PreGameWindowLogic>() == null) _stick?.Release();
            Activity = "screen " + _windows.Front!.SceneObject.Name;
            if (inLevel) Observe(playing: false);
            return;
        }
        if (!inLevel || _cell == null || _stick == null)
        {
            Activity = "no level";
            return;
        }
        Observe(playing: true);
        if (_report is { Ended: true } || _cell.Health is { IsDead: true })
        {
            _stick.Release();
            Activity = "ended";
            return;
        }
        if (_frame % LookEvery == 0) _senses.Look();
        if (PressTutorialButton()) return;
        var pos = _cell.Transform.Position;
        var dir = Decide(pos);
        if (dir != Vector3.Zero) dir = _hazards.Avoid(pos, pos + dir) - pos;
        if (Activity is "guard" or "egg") _unstick.Busy(_host.Time.Time); // waiting at an egg is no lack of progress
        dir = _unstick.Adjust(dir, pos, _host.Time.Time, Activity is "road" or "prey");
        _stick.Steer(dir);
        LastSteer = dir;
    }

    // The level's cell, stick, camera and road; a new cell is a new attempt.
    private bool Attach()
    {
        var cell = PlayerEntity.Instance;
        if (cell == null || cell.IsDestroyed) return false;
        if (cell == _cell) return _road != null;
        if (_cell?.Eater is { } oldEater) oldEater.OnEat -= _onEat;
        _cell = cell;
        var joystick = _host.FindObjectOfType<Joystick>();
        var camera = _host.FindObjectOfType<CameraController>();
        _stick = joystick != null && camera != null ? new BotStick(joystick, camera) : null;
        var route = _host.FindObjectOfType<LevelRoute>();
        _road = route is { Points.Count: >= 2 } ? new BotRoad(route) : null;
        _winZone = _host.FindObjectOfType<WinZone>();
        _eggs.Clear();
        _host.FindObjectsOfType(_eggs);
        _chasing = null;
        _wasDead = false;
        _unstick.Reset();
        _recoverStart = double.NegativeInfinity;
        _hazards.Find();
        if (_road == null) { _report = null; return false; }
        if (cell.Eater != null) cell.Eater.OnEat += _onEat;
        string level = _host.Scenes.ActiveScene.Name;
        _report = new BotLevelReport(level, _reports.Count(r => r.Level == level) + 1) { EggPlaces = _eggs.Count };
        _reports.Add(_report);
        _levelStart = _host.Time.Time;
        return true;
    }

    private void OnEat(Eatable e)
    {
        if (_report == null || _report.Ended) return;
        if (BotSenses.IsSoldier(e)) _report.Kills++;
        else _report.Meals++;
    }

    // The attempt's figures as a player reads them off the screen; the win and the defeat end it.
    private void Observe(bool playing)
    {
        if (_report == null || _cell == null || _report.Ended) return;
        var health = _cell.Health;
        _report.Seconds = (float)(_host.Time.Time - _levelStart);
        if (health != null)
        {
            _report.Health = health.CurrentHealth;
            _report.MaxHealth = health.MaxHealth;
            if (playing && _report.Seconds > 0.5f) _report.LowestHealth = MathF.Min(_report.LowestHealth, health.CurrentHealth);
        }
        _report.EggsSaved = _eggs.Count(e => e.IsCleared);
        _road?.Track(_cell.Transform.Position, wide: Activity is not "road");
        bool dead = health is { IsDead: true };
        if (dead && !_wasDead && !_windows.TakesRevive) End(won: false, "the cell died at " + Where());
        _wasDead = dead;
        if (_winZone is { WasWin: true }) End(won: true, "");
    }

    private void End(bool won, string failure)
    {
        if (_report == null || _report.Ended) return;
        _report.Won = won;
        _report.Lost = !won;
        _report.Failure = failure;
        LevelEnded?.Invoke(_report);
    }

    /// <summary>Gives up the current attempt (a test's time limit, a bot stuck for good).</summary>
    public void Fail(string why)
    {
        if (_report == null || _report.Ended) return;
        End(won: false, why + " at " + Where());
    }

    /// <summary>Where the cell is, for failure texts.</summary>
    public string Where()
    {
        if (_cell == null) return "(no cell)";
        var p = _cell.Transform.Position;
        string road = _road == null ? "" : $", {_road.Along:0}/{_road.Length:0} along the road";
        return $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}){road}, doing {Activity}";
    }

    /// <summary>Seconds since the road was last taken further (the test's stuck watch).</summary>
    public float SecondsWithoutProgress => _unstick.SecondsWithoutProgress(_host.Time.Time, _road?.Best ?? 0f);

    // Level 0's third step: the hint's hand over the upgrade button; the player clicks it.
    private bool PressTutorialButton()
    {
        foreach (var step in _host.FindObjectsOfType<PressButtonTutorialStep>())
            if (step.IsRunning && _clicker.Press(step._targetButton))
            {
                _stick!.Release();
                Activity = "tutorial button";
                return true;
            }
        return false;
    }

    private Vector3 Decide(Vector3 pos)
    {
        var road = _road!;
        var health = _cell!.Health;
        bool hungry = health != null && health.NormalizedHealthValue < HungryBelow;

        if (_eggs.FirstOrDefault(e => e.WavesController is { IsStarted: true, IsWavesCleared: false }) is { } defended)
            return Guard(defended, pos);
        if (EggToLay(pos) is { } egg)
        {
            var point = EggPoint(egg);
            Activity = "egg";
            if (egg.EggTargetPlace is { IsEggPlacementInProgress: true }) return Vector3.Zero;
            // Only stepping into the ring lays an egg: standing in it when the egg was lost lays none, so
            // after a moment the bot steps out and comes back.
            if (_host.Time.Time < _leaveRingUntil) return pos - point;
            if (Flat(point - pos).Length() >= EggReach) { _inRingSince = double.NaN; return point - pos; }
            if (double.IsNaN(_inRingSince)) _inRingSince = _host.Time.Time;
            else if (_host.Time.Time - _inRingSince > RingWait) { _leaveRingUntil = _host.Time.Time + RingLeave; _inRingSince = double.NaN; }
            return Vector3.Zero;
        }
        if (TutorialArrow() is { } arrow)
        {
            // The marked group: its food runs; a player keeps after it. What it points at further along
            // the road is reached by the road (the straight way may be through houses).
            var group = arrow.SceneObject.GetComponentInChildren<Eatable>() != null;
            if (group && Chase(pos, ArrowChaseRadius, pos, e => e.Transform.IsChildOf(arrow), chaseLimit: 30f) is { } food) return food;
            if (Flat(arrow.Position - pos).Length() < ArrowNear || road.AlongOf(arrow.Position) < road.Along + ArrowNear)
            {
                Activity = "arrow";
                return arrow.Position - pos;
            }
        }
        // No headway for a while (a pocket under a ramp, a corner between houses): back along the road a
        // little, away from whatever it was after, then on again.
        double now = _host.Time.Time;
        if (SecondsWithoutProgress > RecoverAfter && now - _recoverStart > RecoverEvery)
        {
            _recoverStart = now;
            var side = new Vector3((float)_random.NextDouble() * 2f - 1f, 0f, (float)_random.NextDouble() * 2f - 1f);
            _recoverPoint = road.Route.PointAt(road.Best - RecoverBack) + side;
            _chasing = null;
        }
        if (now - _recoverStart < RecoverFor && Flat(_recoverPoint - pos).Length() > 0.8f)
        {
            Activity = "recover";
            return _recoverPoint - pos;
        }
        // Prey near the road ahead; when the road has not gone on for a while only what is close (soldiers keep coming).
        bool dawdling = SecondsWithoutProgress > DawdleSeconds;
        // Hungry, it goes out for the soldiers that keep their distance (the riflemen): each is a meal.
        float radius = hungry ? HungryPreyRadius : health is { NormalizedHealthValue: > FullAbove } || dawdling ? FullPreyRadius : PreyRadius;
        float back = hungry ? HungryBack : 6f;
        if ((!dawdling || hungry) && Chase(pos, radius, pos, e => road.AlongOf(e.Transform.Position) > road.Along - back) is { } prey) return prey;
        // What stands in the cell's way is eaten whatever else (a soldier pressing on the body blocks it).
        if (Chase(pos, TouchRadius, pos) is { } inTheWay) return inTheWay;
        Activity = "road";
        if (_winZone != null && road.AtEnd) return _winZone.Transform.Position - pos;
        // A road point on a hazard is no place to head for: the one past it is.
        // Nor one straight under or over the cell (a drop off a tower's top): the road further on is.
        float reach = Lookahead;
        var ahead = road.PointAhead(reach);
        while (reach < Lookahead + 12f && (_hazards.IsInside(ahead + Vector3.UnitY) || Flat(ahead - pos).Length() < MinAhead))
            ahead = road.PointAhead(reach += 1f);
        return ahead - pos;
    }

    // Stays by the egg while the waves come: goes for the soldiers near it, then for the marked wave
    // soldiers further off (the wave is not over while they live), and comes back between them.
    private Vector3 Guard(EggLocation location, Vector3 pos)
    {
        var egg = EggPoint(location);
        Activity = "guard";
        // Among those near the egg, the one soonest reached that is also nearest the egg (those at the
        // egg are hurting it): the way to it plus its distance from the egg.
        // Low on health, the nearest meal counts for more than the egg.
        float eggWeight = _cell!.Health is { NormalizedHealthValue: < GuardHungryBelow } ? 0.25f : 1f;
        if (Chase(egg, GuardRadius, pos, cost: e => Flat(e.Transform.Position - pos).Length() + eggWeight * Flat(e.Transform.Position - egg).Length()) is { } enemy) return Guarding(enemy);
        if (location.WavesController?.CurrentWave is { } wave)
        {
            _waveFood.Clear();
            foreach (var soldier in wave.AliveEnemies)
                if (soldier.Eatable is { } e && e.CanBeEaten) _waveFood.Add(e);
            if (Chase(egg, WaveHuntRadius, pos, e => _waveFood.Contains(e)) is { } marked) return Guarding(marked);
        }
        // Back to the egg round the court's walls, not into them (pressed on a wall outside, the cell would wait there for good).
        var spot = egg + new Vector3(0f, 0f, 1.8f);
        return Flat(spot - pos).Length() < 0.6f ? Vector3.Zero : _way.Towards(pos, spot);
    }

    private Vector3 Guarding(Vector3 towardsEnemy)
    {
        Activity = "guard";
        return towardsEnemy;
    }

    private Vector3? Chase(Vector3 centre, float radius, Vector3 pos, Func<Eatable, bool>? filter = null, float chaseLimit = ChaseLimit, Func<Eatable, float>? cost = null)
    {
        if (_chasing != null && (!_chasing.CanBeEaten || _host.Time.Time - _chaseStart > chaseLimit))
        {
            if (_chasing.CanBeEaten) _senses.GiveUp(_chasing);
            _chasing = null;
        }
        // Nothing standing on a hot strip or a trap is worth the burn.
        var target = _senses.Nearest(centre, radius, pos.Y, MaxRise, e => !_hazards.IsInside(e.Transform.Position) && (filter == null || filter(e)), cost);
        if (target == null) { _chasing = null; return null; }
        if (target != _chasing)
        {
            _chasing = target;
            _chaseStart = _host.Time.Time;
        }
        Activity = "prey";
        return target.Transform.Position - pos;
    }

    // The next egg place not yet cleared: when the road comes to it, or when the win zone is shut.
    private EggLocation? EggToLay(Vector3 pos)
    {
        var road = _road!;
        EggLocation? best = null;
        float bestD = float.PositiveInfinity;
        bool gateShut = _winZone?.GetComponent<WinZoneGate>() is { IsShut: true };
        foreach (var egg in _eggs)
        {
            if (egg.IsCleared || egg.WavesController is { IsStarted: true }) continue;
            var p = EggPoint(egg);
            bool reached = road.AlongOf(p) < road.Best + 8f || gateShut && road.Best > road.Length - 6f;
            if (!reached) continue;
            float d = Flat(p - pos).Length();
            if (d < bestD) { bestD = d; best = egg; }
        }
        return best;
    }

    private static Vector3 EggPoint(EggLocation egg) => egg.EggTargetPlace?.EggPoint?.Position ?? egg.Transform.Position;

    // The arrow over the cell that the tutorial shows, pointing at what to do next.
    private Transform? TutorialArrow()
    {
        var pointer = _cell!.Pointer;
        if (pointer == null || !pointer.SceneObject.ActiveInHierarchy || pointer.pointed is not { } target || target.SceneObject.IsDestroyed) return null;
        return target;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
