using Desktop.Input;
using Engine.Core;

namespace Desktop.Rendering;

/// <summary>
/// Walks the host's render components each frame and fills the <see cref="DrawList"/> in raylib space;
/// also hands the input mapper the UI's pointer events and the scene's joystick.
/// </summary>
internal sealed class SceneCollector
{
    private readonly FrameRenderer _renderer;

    public SceneCollector(FrameRenderer renderer) => _renderer = renderer;

    public void SyncScreen(GameHost host, int width, int height) { }

    public IPointerTarget? Pointers(GameHost host) => null;

    public IJoystickTarget? Joystick(GameHost host) => null;

    public void Collect(GameHost host, DrawList list, int width, int height)
    {
        list.Clear();
        list.Sky = new Raylib_cs.Color(150, 165, 160, 255);
        _ = _renderer;
    }
}
