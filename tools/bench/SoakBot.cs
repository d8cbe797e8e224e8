using System.Numerics;
using Engine.Core;
using Engine.UI;
using Levels;

namespace Bench;

/// <summary>
/// Drives the level's cell along its planned road with the joystick only, as the level-road test bot
/// does: it heads for the next road point as seen through the camera. It never stops for a win or a
/// stuck cell; it just keeps steering until its time is up.
/// </summary>
public sealed class SoakBot
{
    private const float ReachedDistance = 0.9f;

    private readonly Joystick _joystick;
    private readonly CameraController _camera;
    private readonly PlayerMovementComponent _cell;
    private readonly IReadOnlyList<Vector3> _road;
    private int _next = 1;

    /// <param name="road">The points to head for in turn; the level's planned road when none.</param>
    public SoakBot(GameHost host, LevelLayout layout, IReadOnlyList<Vector3>? road = null)
    {
        _joystick = host.FindObjectOfType<Joystick>() ?? throw new InvalidOperationException($"{layout.Name}: no joystick");
        _camera = host.FindObjectOfType<CameraController>() ?? throw new InvalidOperationException($"{layout.Name}: no camera controller");
        _cell = host.FindObjectOfType<PlayerMovementComponent>() ?? throw new InvalidOperationException($"{layout.Name}: no player cell");
        _road = road ?? layout.Route;
    }

    public int RoadPoint => _next;
    public int RoadPoints => _road.Count;
    public Vector3 Position => _cell.transform.Position;

    /// <summary>Presses the stick towards the next road point; call before every frame.</summary>
    public void Steer()
    {
        if (_road.Count < 2) { _joystick.Release(); return; }
        var pos = _cell.transform.Position;
        while (_next < _road.Count - 1 && Flat(_road[_next] - pos).Length() < ReachedDistance) _next++;
        _joystick.Press(ToStick(Flat(_road[_next] - pos)));
    }

    public void Release() => _joystick.Release();

    private Vector2 ToStick(Vector3 worldDir)
    {
        var cam = _camera.Camera!.Transform;
        var stick = new Vector2(Vector3.Dot(worldDir, Flat(cam.Right)), Vector3.Dot(worldDir, Flat(cam.Up)));
        float len = stick.Length();
        return len > 1e-6f ? stick / len : Vector2.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
