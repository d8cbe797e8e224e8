/*
 * Journals lifecycle hooks in the order they are called, for a test to compare with an expected
 * list. A hook with a callback adds its entry first, so whatever the callback sets off is
 * journalled after it.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Records every lifecycle call as "name:hook" into a shared journal; hooks can run test code.</summary>
public sealed class CallRecorder : Behaviour
{
    /// <summary>
    /// Starts as a list of its own; assign one list to several recorders to get a single order
    /// across objects.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "?";
    public Action<CallRecorder>? OnUpdateDo;
    public Action<CallRecorder>? OnEnableDo;
    public Action<CallRecorder>? OnDestroyDo;

    private void Add(string hook) => Journal.Add($"{Label}:{hook}");

    protected internal override void OnCreate() => Add("create");
    protected internal override void OnEnable() { Add("enable"); OnEnableDo?.Invoke(this); }
    protected internal override void OnStart() => Add("start");
    protected internal override void OnUpdate() { Add("update"); OnUpdateDo?.Invoke(this); }
    protected internal override void OnLateUpdate() => Add("late");
    protected internal override void OnDisable() => Add("disable");
    protected internal override void OnDestroy() { Add("destroy"); OnDestroyDo?.Invoke(this); }
}
