using System.Numerics;
using Engine.Core;
using Engine.UI;
using Levels;

namespace Game.Tests.Player;

/// <summary>
/// Plays a level the way a player would, with the joystick only: it heads for the next point of the
/// level's planned road, as seen through the camera, and reports whether the cell reached the win zone.
/// </summary>
public sealed class LevelBot
{
    private const float ReachedDistance = 0.9f;
    private const float StuckSeconds = 12f;

    private readonly GameHost _host;
    private readonly Joystick _joystick;
    private readonly CameraController _camera;
    private readonly PlayerMovementComponent _cell;
    private readonly IReadOnlyList<Vector3> _road;
    private readonly Vector3 _winMin, _winMax;

    /// <param name="healthPool">
    /// A larger health for the run, as the level plan allows (the bot keeps to the planned road and crosses
    /// the hot strips and traps on it that a player steers round); none keeps the cell's own.
    /// </param>
    public LevelBot(GameHost host, LevelLayout layout, float? healthPool = null)
    {
        _host = host;
        _joystick = host.FindObjectOfType<Joystick>() ?? throw new InvalidOperationException($"{layout.Name}: no joystick");
        _camera = host.FindObjectOfType<CameraController>() ?? throw new InvalidOperationException($"{layout.Name}: no camera controller");
        _cell = host.FindObjectOfType<PlayerMovementComponent>() ?? throw new InvalidOperationException($"{layout.Name}: no player cell");
        _road = layout.Route;
        if (healthPool is float pool) _cell.player?.Health?.SetMaxHealth(pool, true);
        _winMin = layout.WinCenter - layout.WinSize / 2f;
        _winMax = layout.WinCenter + layout.WinSize / 2f;
    }

    public float SecondsTaken { get; private set; }
    public string Failure { get; private set; } = "";

    public bool InWinZone(Vector3 p) => p.X >= _winMin.X && p.X <= _winMax.X && p.Z >= _winMin.Z && p.Z <= _winMax.Z && p.Y >= _winMin.Y && p.Y <= _winMax.Y;

    public bool Run(float maxSeconds)
    {
        int next = 1;
        float bestProgressTime = 0f;
        int bestIndex = 0;
        float t = 0f;
        while (t < maxSeconds)
        {
            var pos = _cell.transform.Position;
            if (_cell.player?.Health is { IsDead: true })
            {
                Failure = $"the cell died at {pos} heading for road point {next} of {_road.Count}";
                return false;
            }
            if (InWinZone(pos))
            {
                SecondsTaken = t;
                return WinFires();
            }
            while (next < _road.Count - 1 && Flat(_road[next] - pos).Length() < ReachedDistance) next++;
            if (next > bestIndex)
            {
                bestIndex = next;
                bestProgressTime = t;
            }
            if (t - bestProgressTime > StuckSeconds)
            {
                Failure = $"stuck at {pos} heading for road point {next} of {_road.Count} ({_road[next]})";
                return false;
            }
            _joystick.Press(ToStick(Flat(_road[next] - pos)));
            _host.Step(CellTestRig.Dt);
            t += CellTestRig.Dt;
        }
        Failure = $"out of time at {_cell.transform.Position}";
        return false;
    }

    /// <summary>Inside the zone's box: its trigger must call the win within a few physics steps.</summary>
    private bool WinFires()
    {
        var zone = _host.FindObjectOfType<WinZone>();
        for (int i = 0; i < 30 && zone is { WasWin: false }; i++) _host.Step(CellTestRig.Dt);
        _joystick.Release();
        if (zone is { WasWin: true }) return true;
        Failure = zone == null ? "the level has no win zone" : $"inside the win zone at {_cell.transform.Position}, but it did not call the win";
        return false;
    }

    /// <summary>A ground direction as the joystick deflection that gives it through the camera.</summary>
    private Vector2 ToStick(Vector3 worldDir)
    {
        var cam = _camera.Camera!.Transform;
        var right = Flat(cam.Right);
        var up = Flat(cam.Up);
        var stick = new Vector2(Vector3.Dot(worldDir, right), Vector3.Dot(worldDir, up));
        float len = stick.Length();
        return len > 1e-6f ? stick / len : Vector2.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
