using System.Numerics;
using Engine.Core;
using Engine.UI;
using Levels;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Flow;

/// <summary>
/// Plays the level in front as a person at the window would, through input only, between frames: taps the
/// pre-game screen with a pointer, steers the joystick along the level's road (stepping onto its egg places
/// on the way), answers the egg defence window by clicking a card and START at their places on the
/// screen, and after a defeat clicks DECLINE and TRY AGAIN and plays the level again.
/// </summary>
public sealed class ScriptedPlayer
{
    private const float Reached = 0.9f;
    private readonly GameHost _host;
    private readonly List<Vector3> _road;
    private int _next = 1;
    private int _frame;
    private int _card;
    private PlayerMovementComponent? _cell;

    /// <summary>TRY AGAIN was clicked this many times.</summary>
    public int Retries { get; private set; }

    public ScriptedPlayer(GameHost host, LevelLayout layout)
    {
        _host = host;
        _road = layout.Route.ToList();
        foreach (var egg in EggPlacement.Chosen(layout))
        {
            int nearest = 0;
            for (int i = 1; i < _road.Count; i++)
                if (Vector3.Distance(_road[i], egg.Position) < Vector3.Distance(_road[nearest], egg.Position)) nearest = i;
            _road.Insert(nearest + 1, egg.Position);
            _road.Insert(nearest + 2, _road[nearest]);
        }
    }

    /// <summary>The input of one frame; call before each step.</summary>
    public void BeforeFrame()
    {
        _frame++;
        if (_frame == 3) _host.EventSystem.PointerDown(0, new Vector2(_host.Screen.Width * 0.5f, _host.Screen.Height * 0.4f));
        if (_frame == 4) _host.EventSystem.PointerUp(0, new Vector2(_host.Screen.Width * 0.5f, _host.Screen.Height * 0.4f));
        if (_frame < 6) return;
        if (_frame % 20 == 0 && AnswerDefenceWindow()) return;
        if (_frame % 20 == 10 && AnswerDefeatWindow()) return;
        Steer();
    }

    private void Steer()
    {
        var stick = _host.FindObjectOfType<Joystick>();
        var cell = _host.FindObjectOfType<PlayerMovementComponent>();
        var camera = _host.FindObjectOfType<CameraController>()?.Camera;
        if (stick == null || cell == null || camera == null || _road.Count < 2) return;
        if (cell != _cell) (_cell, _next) = (cell, 1); // the level begun again
        var pos = cell.transform.Position;
        while (_next < _road.Count - 1 && Flat(_road[_next] - pos).Length() < Reached) _next++;
        var to = Flat(_road[_next] - pos);
        var dir = new Vector2(Vector3.Dot(to, Flat(camera.Transform.Right)), Vector3.Dot(to, Flat(camera.Transform.Up)));
        stick.Press(dir.Length() > 1e-6f ? Vector2.Normalize(dir) : Vector2.Zero);
    }

    // Lets go of the stick, then clicks a card (a different one each time) and START.
    private bool AnswerDefenceWindow()
    {
        if (_host.FindObjectOfType<DefendEggWindow>() is not { StartButton: { } start } window || window.Buttons.Count == 0) return false;
        if (WindowsController.Instance?.FrontWindow != window) return false;
        _host.FindObjectOfType<Joystick>()?.Release();
        var card = window.Buttons[_card++ % window.Buttons.Count].BaseButton;
        if (card != null) Click(card);
        Click(start);
        return true;
    }

    // The revive offer first (declined), then TRY AGAIN.
    private bool AnswerDefeatWindow()
    {
        if (_host.FindObjectOfType<DefeatWindowLogic>() is not { } defeat) return false;
        foreach (var name in new[] { "DeclineButton", "TryAgainButton" })
        {
            foreach (var button in defeat.SceneObject.GetComponentsInChildren<Engine.UI.Button>())
            {
                if (button.SceneObject.Name != name || !button.IsActiveAndEnabled) continue;
                _host.FindObjectOfType<Joystick>()?.Release();
                Click(button);
                if (name == "TryAgainButton") Retries++;
                return true;
            }
        }
        return false;
    }

    private void Click(Component button)
    {
        var at = RectTransform.Of(button.SceneObject).ScreenRect.Center;
        _host.EventSystem.PointerDown(1, at);
        _host.EventSystem.PointerUp(1, at);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
