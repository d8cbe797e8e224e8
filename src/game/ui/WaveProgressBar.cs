using Engine.Core;
using Engine.UI;

/// <summary>
/// The HUD strip of an egg defence: "WAVE k / n" and a bar filling over the whole sequence while the
/// waves run; "EGG SAVED" or "EGG LOST" for a moment when the defence ends. Hidden otherwise.
/// </summary>
public class WaveProgressBar : Behaviour
{
    // Editor-set.
    public WavesController? controller;
    public SceneObject? root;
    public Image? fill;
    public Text? label;
    public float endMessageTime = 3f;

    private readonly Action _onStarted, _onCleared, _onStopped, _hide;
    private readonly Action<int> _onWave;
    private readonly Action<float> _onProgress;
    private WavesController? _listened;
    private int _shownWave = -1;

    public WaveProgressBar()
    {
        _onStarted = Refresh;
        _onWave = _ => Refresh();
        _onProgress = _ => Refresh();
        _onCleared = () => ShowEnd("EGG SAVED");
        _onStopped = () => ShowEnd("EGG LOST");
        _hide = Hide;
    }

    /// <summary>Once, when the HUD appears: it listens to its controller and starts hidden.</summary>
    protected override void OnCreate()
    {
        _listened = controller;
        if (_listened != null)
        {
            _listened.OnWavesControllerStarted += _onStarted;
            _listened.OnWaveStarted += _onWave;
            _listened.OnWaveProgressChanged += _onProgress;
            _listened.OnAllWavesCleared += _onCleared;
            _listened.OnWavesStopped += _onStopped;
        }
        root?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_listened == null) return;
        _listened.OnWavesControllerStarted -= _onStarted;
        _listened.OnWaveStarted -= _onWave;
        _listened.OnWaveProgressChanged -= _onProgress;
        _listened.OnAllWavesCleared -= _onCleared;
        _listened.OnWavesStopped -= _onStopped;
        _listened = null;
    }

    public bool IsShown => root != null && root.ActiveSelf;

    private void Refresh()
    {
        var c = _listened;
        if (c == null || !c.IsStarted) return;
        CancelInvoke(_hide);
        root?.SetActive(true);
        if (fill != null) fill.FillAmount = c.TotalProgress;
        if (label != null && _shownWave != c.WaveIndex)
        {
            _shownWave = c.WaveIndex;
            label.Content = $"WAVE {c.WaveIndex + 1} / {c.WavesCount}";
        }
    }

    private void ShowEnd(string text)
    {
        root?.SetActive(true);
        _shownWave = -1;
        if (label != null) label.Content = text;
        if (fill != null) fill.FillAmount = _listened != null && _listened.IsWavesCleared ? 1f : 0f;
        CancelInvoke(_hide);
        Invoke(_hide, endMessageTime);
    }

    private void Hide() => root?.SetActive(false);
}
