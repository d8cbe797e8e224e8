using Engine.Injection;
using Engine.Content;
using Engine.Core;

namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// Makes the level's windows from their descriptions on demand and switches between them: the
/// window being left may close (with its animation) or stay active underneath, and the window shown
/// before can be brought back. One manager at a time, reachable through <see cref="Instance"/>.
/// </summary>
public class WindowsController : Behaviour, IContentChecked
{
    private static WindowsController? s_instance;

    // Editor-set.
    private Template? canvasW;
    private Template? canvasH;
    private bool createAllWindows;
    private WindowData? firstWindowData;
    private List<WindowData> windowsData = new();

    [Inject(Optional = true)] private Container? container = null;

    private readonly Dictionary<string, Window> windowsDic = new();
    private SceneObject? _canvasWCopy;
    private SceneObject? _canvasHCopy;
    private Window? lastWindow;
    private Window? nextWindow;
    private Window? previousWindow;
    private bool needClose;
    private int _completedSwitches;

    public static WindowsController? Instance => s_instance;

    /// <summary>The window being switched to (the front window once the switch completes).</summary>
    public Window? CurrentWindow => nextWindow;

    /// <summary>The window in front.</summary>
    public Window? FrontWindow => lastWindow;

    internal static void ResetStatics() => s_instance = null;

    /// <summary>Set-up from code (the editor fills these fields in scene files).</summary>
    public void Configure(Template? widthCanvas, Template? heightCanvas, IEnumerable<WindowData> windows, WindowData? first = null, bool createAll = false)
    {
        canvasW = widthCanvas;
        canvasH = heightCanvas;
        windowsData = windows.ToList();
        firstWindowData = first;
        createAllWindows = createAll;
    }

    /// <summary>Once, when the manager comes alive: the canvases, then the first window, then all windows if asked.</summary>
    protected override void OnCreate()
    {
        if (s_instance != null && s_instance != this && !s_instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        s_instance = this;
        _canvasWCopy = CopyCanvas(canvasW);
        _canvasHCopy = CopyCanvas(canvasH);
        if (firstWindowData != null)
        {
            CreateWindow(firstWindowData);
            SetWindow(firstWindowData, false);
        }
        if (createAllWindows)
            foreach (var data in windowsData) CreateWindow(data);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    public void SetWindow(WindowData data, bool closeLastWindow)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (windowsDic.TryGetValue(data.Id, out var known))
        {
            SwitchTo(known, closeLastWindow);
            return;
        }
        if (windowsData.Contains(data))
        {
            if (CreateWindow(data)) SetWindow(data, closeLastWindow);
            return;
        }
        Host.Log.Error(NotFound(data.Id));
    }

    public void SetWindow(string id, bool closeLastWindow)
    {
        if (!windowsDic.ContainsKey(id))
        {
            var data = FindData(id);
            if (data != null) CreateWindow(data);
        }
        SwitchTo(GetWindow(id), closeLastWindow);
    }

    /// <summary>Back to the window shown before, at once (no closing animation).</summary>
    public void SetPreviousWindow(bool closeCurrent)
    {
        nextWindow = previousWindow;
        needClose = closeCurrent;
        if (previousWindow != null) CompleteSwitch();
    }

    /// <summary>The window with that id, made if needed; an id without a description is an error to the caller.</summary>
    public Window GetWindow(string id)
    {
        if (!windowsDic.ContainsKey(id))
        {
            var data = FindData(id) ?? throw new KeyNotFoundException(NotFound(id));
            if (!CreateWindow(data)) throw new InvalidOperationException($"Window '{id}' cannot be made from '{data.Name}'.");
        }
        return windowsDic[id];
    }

    /// <summary>The window with that id as <typeparamref name="T"/>, or none when it is another kind of window.</summary>
    public T? GetWindow<T>(string id) where T : Window => GetWindow(id) as T;

    private void SwitchTo(Window window, bool closeLastWindow)
    {
        ArgumentNullException.ThrowIfNull(window, "window");
        nextWindow = window;
        needClose = closeLastWindow;
        if (!closeLastWindow || lastWindow == null)
        {
            CompleteSwitch();
            return;
        }
        // The switch completes when the closing animation ends, to the most recently requested
        // window; a closing that ends after its switch was completed another way does nothing.
        int pending = _completedSwitches;
        lastWindow.CloseWindow(() =>
        {
            if (pending == _completedSwitches) CompleteSwitch();
        });
    }

    private void CompleteSwitch()
    {
        var next = nextWindow;
        if (next == null) return;
        _completedSwitches++;
        if (lastWindow != null)
        {
            previousWindow = lastWindow;
            lastWindow.SceneObject.SetActive(!needClose);
            lastWindow.IsFocus = false;
        }
        next.IsFocus = true;
        lastWindow = next;
        next.SceneObject.SetActive(true);
    }

    private bool CreateWindow(WindowData data)
    {
        if (windowsDic.ContainsKey(data.Id))
        {
            Host.Log.Error("Повторяющийся Id '" + data.Id + "' в объекте '" + data.Name + "'");
            return false;
        }
        if (data.WindowPrefab == null)
        {
            Host.Log.Error($"Window description '{data.Name}' (id '{data.Id}') has no window template.");
            return false;
        }
        var parent = data.IsMatchHeight ? _canvasHCopy : _canvasWCopy;
        var copy = Create(data.WindowPrefab, (parent ?? SceneObject).Transform);
        var window = copy.GetComponent<Window>();
        if (window == null)
        {
            SceneObject.Destroy(copy);
            Host.Log.Error($"Window template '{data.WindowPrefab.Name}' of '{data.Name}' has no Window component at its root.");
            return false;
        }
        copy.Name = data.Id;
        copy.SetActive(false);
        windowsDic.Add(data.Id, window);
        return true;
    }

    private SceneObject? CopyCanvas(Template? template)
    {
        if (template == null) return null;
        var copy = Create(template, Transform);
        copy.Name = template.Name;
        return copy;
    }

    // Through the scene's container, so the window's injected fields are filled.
    private SceneObject Create(Template template, Transform parent) =>
        container != null ? container.Instantiate(template, parent) : Host.Content.Instantiate(template, parent);

    /// <summary>Whether this manager lists the description, so it can make the window.</summary>
    internal bool Describes(WindowData data) => windowsData.Contains(data);

    /// <summary>The description of the window with that id, or none.</summary>
    internal WindowData? FindData(string id)
    {
        foreach (var d in windowsData)
            if (d != null && d.Id == id) return d;
        return null;
    }

    /// <summary>Content check: windows are found by id, so every description is there and no id is used twice.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < windowsData.Count; i++)
        {
            var data = windowsData[i];
            if (data == null) throw check.FieldFault($"{nameof(windowsData)}[{i}]", "an empty window description");
            if (!ids.Add(data.Id)) throw check.FieldFault($"{nameof(windowsData)}[{i}]", $"window id '{data.Id}' of '{data.Name}' is used twice");
        }
    }

    private static string NotFound(string id) => "Не найдено окно с Id '" + id + "'";
}
