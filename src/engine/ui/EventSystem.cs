using System.Numerics;
using Engine.Core;
using Engine.Replay;

namespace Engine.UI;

/// <summary>
/// Sends pointer presses, moves and releases to the UI, reachable as <see cref="GameHost.EventSystem"/>.
/// The front end feeds it (<see cref="PointerDown"/>, <see cref="PointerMove"/>, <see cref="PointerUp"/>,
/// screen pixels with the origin at the bottom-left) before it steps the frame; tests call the same.
/// A press goes to the top-most graphic under it that is a raycast target (canvases by sort order, then
/// later in the hierarchy on top; world-space canvases are not hit; subtrees under a canvas group that does not block raycasts are passed
/// through). From that graphic up through its ancestors, the first object with a handler of each kind
/// becomes the pointer's down, up, click and drag target. Up goes to the up target wherever the pointer
/// is; click follows when the release is over the same click target; drag goes to the drag target on
/// every move while pressed. A graphic without handlers still swallows the press.
/// The keyboard goes to the focused text field: the front end feeds typed text (<see cref="TypeText"/>)
/// and editing keys (<see cref="PressKey"/>); a press anywhere but on the focused field ends its editing.
/// </summary>
public sealed class EventSystem
{
    private readonly List<Canvas> _canvases = new(); // every live canvas, nested ones too
    private readonly List<Canvas> _roots = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private long _enableCounter;

    internal EventSystem(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>
    /// Live root canvases, bottom first (the drawing order). Whether a canvas is a root is decided now, so
    /// one moved under another canvas after it was enabled is drawn once, as part of that one.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _roots;
        }
    }

    /// <summary>Whether any pointer is pressed now.</summary>
    public bool IsAnyPointerDown
    {
        get
        {
            foreach (var p in _pointers.Values)
                if (p.IsPressed) return true;
            return false;
        }
    }

    /// <summary>Raised after any button's click went through (a player's or code's), e.g. for a click sound.</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The text field that has the keyboard focus, or null.</summary>
    public TextField? FocusedTextField { get; private set; }

    /// <summary>Typed text for the focused text field; false when no field takes it.</summary>
    public bool TypeText(string text)
    {
        using var input = InputRecorder.Enter(Host);
        input.Record(new InputEvent(0, InputEventKind.Text, Name: text));
        return FocusedTextField is { } field && field.TypeText(text);
    }

    /// <summary>An editing key for the focused text field; false when no field has the focus.</summary>
    public bool PressKey(TextFieldKey key)
    {
        using var input = InputRecorder.Enter(Host);
        input.Record(new InputEvent(0, InputEventKind.Key, (int)key));
        return FocusedTextField is { } field && field.PressKey(key);
    }

    /// <summary>Moves the focus (the fields call it); a field that had it hears that it lost it.</summary>
    internal void SetFocus(TextField? field)
    {
        var old = FocusedTextField;
        if (old == field) return;
        FocusedTextField = field;
        old?.FocusLost();
    }

    public bool IsPointerDown(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.IsPressed;

    /// <summary>The state of a pointer (made on first use).</summary>
    public PointerEventData GetPointer(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var p))
        {
            p = new PointerEventData(pointerId);
            _pointers[pointerId] = p;
        }
        return p;
    }

    public void PointerDown(int pointerId, Vector2 screen)
    {
        using var input = InputRecorder.Enter(Host);
        input.Record(InputRecorder.Pointer(InputEventKind.PointerDown, pointerId, screen));
        var p = GetPointer(pointerId);
        if (p.IsPressed) PointerUp(pointerId, screen); // a lost release: finish the old press first
        p.Delta = screen - p.Position;
        p.Position = screen;
        p.PressPosition = screen;
        p.IsPressed = true;
        var hit = Raycast(screen);
        var from = hit?.SceneObject;
        p.PressTarget = FindHandler<IPointerDownHandler>(from);
        p.UpTarget = FindHandler<IPointerUpHandler>(from);
        p.ClickTarget = FindHandler<IPointerClickHandler>(from);
        p.DragTarget = FindHandler<IDragHandler>(from);
        p.PressTarget ??= p.ClickTarget;
        if (FocusedTextField is { } focused && p.PressTarget != focused.SceneObject) focused.Unfocus();
        Send<IPointerDownHandler>(p.PressTarget, p, static (h, e) => h.OnPointerDown(e));
    }

    public void PointerMove(int pointerId, Vector2 screen)
    {
        using var input = InputRecorder.Enter(Host);
        input.Record(InputRecorder.Pointer(InputEventKind.PointerMove, pointerId, screen));
        var p = GetPointer(pointerId);
        p.Delta = screen - p.Position;
        p.Position = screen;
        if (p.IsPressed && p.Delta != Vector2.Zero) Send<IDragHandler>(p.DragTarget, p, static (h, e) => h.OnDrag(e));
    }

    public void PointerUp(int pointerId, Vector2 screen)
    {
        using var input = InputRecorder.Enter(Host);
        input.Record(InputRecorder.Pointer(InputEventKind.PointerUp, pointerId, screen));
        var p = GetPointer(pointerId);
        if (!p.IsPressed) return;
        if (screen != p.Position) PointerMove(pointerId, screen);
        p.IsPressed = false;
        Send<IPointerUpHandler>(p.UpTarget, p, static (h, e) => h.OnPointerUp(e));
        var hit = Raycast(screen);
        var click = FindHandler<IPointerClickHandler>(hit?.SceneObject);
        if (click != null && click == p.ClickTarget) Send<IPointerClickHandler>(click, p, static (h, e) => h.OnPointerClick(e));
        p.PressTarget = null;
        p.UpTarget = null;
        p.ClickTarget = null;
        p.DragTarget = null;
    }

    /// <summary>The top-most raycast-target graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var canvas = _roots[i];
            if (canvas.IsWorldSpace) continue;
            Graphic? best = null;
            Visit(canvas.Transform, screen, true, ref best);
            if (best != null) return best;
        }
        return null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.EnableOrder = ++_enableCounter;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    // Depth first, later siblings after earlier ones: the last hit found is the top-most.
    private static void Visit(Transform t, Vector2 screen, bool blocks, ref Graphic? best)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        if (blocks)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.HitTest(screen))
                    best = graphic;
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), screen, blocks, ref best);
    }

    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && IsLive(components[i])) return t.SceneObject;
        }
        return null;
    }

    private static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed;

    private static void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                target.Host.Log.Error($"{components[i].GetType().Name} on '{target.Path}' failed on a pointer event: {ex}");
            }
        }
    }

    // The current roots, in a stable insertion sort by sort order, then enable order; no allocation.
    private void SortCanvases()
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas) _roots.Add(_canvases[i]);
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _roots[j]))
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableOrder < b.EnableOrder);
}
