/*
 * Gives the UI tests a host with its own temporary data directory and short ways to build
 * canvases, elements and taps. The builders stack: Button calls Panel, which calls Element, and
 * each adds one component. None of them steps the host, so tests that depend on the layout pass do
 * it themselves.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A host with a screen of a given size and helpers to build UI trees in code.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-ui-" + Guid.NewGuid());

    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new GameHost(new HostOptions { DataDirectory = _dir });
        Host.Screen.SetSize(width, height);
    }

    public GameHost Host { get; }

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0, Vector2? reference = null, float match = 0f)
    {
        var obj = new SceneObject(Host, name);
        // Called for its effect: the object has its rectangle before the canvas is added.
        RectTransform.Of(obj);
        // Without a reference size there is no scaler, and match is ignored.
        if (reference is { } r)
        {
            var scaler = obj.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = r;
            scaler.MatchWidthOrHeight = match;
        }
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with fixed anchors at <paramref name="anchor"/>, centred pivot.</summary>
    public SceneObject Element(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(Host, name);
        // Parented first, so that the anchors and position set below are relative to this parent.
        obj.Transform.SetParent(parent.Transform, false);
        var rt = RectTransform.Of(obj);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj;
    }

    public SceneObject Panel(Component parent, string name, Vector2 position, Vector2 size)
    {
        var obj = Element(parent, name, new Vector2(0.5f, 0.5f), position, size);
        // The image gives the element an area that presses can hit.
        obj.AddComponent<Image>();
        return obj;
    }

    public Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        var obj = Panel(parent, name, position, size);
        return obj.AddComponent<Button>();
    }

    public void Tap(Vector2 screen, int pointer = 0)
    {
        // Both calls come at the same point with no frame between.
        Host.EventSystem.PointerDown(pointer, screen);
        Host.EventSystem.PointerUp(pointer, screen);
    }

    public void Dispose()
    {
        // The host goes before its directory. A directory that is missing or still in use raises
        // an IOException, which must not fail the test.
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
