using Engine.Core;
using Engine.UI;
using TweenComponents;

/// <summary>
/// A label that plays its animation (a pop, a flash) every time it shows a new text. Queued, texts wait
/// for the animation of the one before to end; not queued, a new text shows at once and restarts it
/// (counters that change quickly).
/// </summary>
public class AnimatedText : Behaviour
{
    public TweenSequence? _textAnimation;
    public Text? _text;
    public bool _queued = true;

    private readonly Queue<string> _queue = new();
    private Action? _runEnded;
    private TweenSequence? _listenedTo;

    /// <summary>Texts waiting for their turn.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>Once, when the label first comes alive: the label and animation of its own object when none are set.</summary>
    protected override void OnCreate()
    {
        _text ??= GetComponent<Text>();
        _textAnimation ??= GetComponent<TweenSequence>();
        if (_textAnimation != null)
        {
            _runEnded ??= RunEnded;
            _textAnimation.OnCompleted += _runEnded;
            _listenedTo = _textAnimation;
        }
    }

    protected override void OnDestroy()
    {
        if (_listenedTo != null && _runEnded != null) _listenedTo.OnCompleted -= _runEnded;
    }

    /// <summary>Shows <paramref name="text"/> now, or after the texts before it when queuing.</summary>
    public void ShowText(string text)
    {
        _queue.Enqueue(text);
        if (_textAnimation == null || !_textAnimation.IsPlaying || !_queued) ShowNext();
    }

    /// <summary>Shows a text at once without animation (the value a counter starts with).</summary>
    public void SetTextSilently(string text)
    {
        _queue.Clear();
        _text ??= GetComponent<Text>();
        if (_text != null) _text.Content = text;
    }

    private void ShowNext()
    {
        if (_queue.Count == 0) return;
        _text ??= GetComponent<Text>();
        var next = _queue.Dequeue();
        if (_text != null) _text.Content = next;
        _textAnimation?.Execute(true);
    }

    private void RunEnded()
    {
        if (_queued) ShowNext();
    }
}
