using Engine.Core;
using Engine.Replay;

namespace Desktop;

/// <summary>
/// A recording played in the window (<c>--replay</c>): its frames and inputs go to the host in place of
/// the window's, one recorded frame per window frame. When it is played out, the outcome and whether the
/// save came out the same are printed once, and the last frame stays on the screen until the window closes.
/// </summary>
internal sealed class WindowReplay
{
    private readonly InputRecording _recording;
    private readonly string _data;
    private readonly List<(long, string)> _outcomes = new();
    private InputReplayer? _replayer;
    private bool _reported;

    public WindowReplay(InputRecording recording, string dataFolder)
    {
        _recording = recording;
        _data = dataFolder;
        InputReplayer.PrepareDataFolder(recording, dataFolder);
    }

    public GameHost MakeHost(string contentRoot) => HeadlessReplay.HostFor(_recording, contentRoot, _data, logToConsole: true);

    public void Attach(GameHost host) => _replayer = HeadlessReplay.ReplayerFor(host, _recording, _outcomes);

    /// <summary>Plays the next recorded frame; false once the recording is played out (then reports, once).</summary>
    public bool StepFrame()
    {
        var replayer = _replayer ?? throw new InvalidOperationException("The replay has no host yet.");
        if (replayer.StepFrame()) return true;
        if (!_reported)
        {
            _reported = true;
            HeadlessReplay.Compare(replayer, _outcomes, _data).Print(Console.Out);
        }
        return false;
    }
}
