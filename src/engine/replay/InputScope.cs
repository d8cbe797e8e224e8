namespace Engine.Replay;

/// <summary>
/// One call through which input may enter the host (a pointer event, a joystick press, a scene load).
/// It records when it is the outermost such call made between frames; calls it causes, and calls made
/// while a frame runs (the game's own), are not input. Dispose it when the call returns.
/// </summary>
public readonly struct InputScope : IDisposable
{
    private readonly InputRecorder? _recorder;

    internal InputScope(InputRecorder recorder, bool records)
    {
        _recorder = recorder;
        Records = records;
    }

    /// <summary>This call is input from outside: build its event and <see cref="Record"/> it.</summary>
    public bool Records { get; }

    public void Record(in InputEvent e)
    {
        if (Records) _recorder!.Add(e);
    }

    /// <summary>The object's path, kept from the last call for the same object (a bot presses the stick every frame).</summary>
    public string PathOf(Core.SceneObject obj) => _recorder!.PathOf(obj);

    public void Dispose() => _recorder?.Leave();
}
