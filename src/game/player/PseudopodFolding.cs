using Engine.Core;

/// <summary>
/// One fold or unfold of a pseudopod visual as a routine body that the visual uses again for a later
/// fold, so that a leg stepping allocates nothing. Over the time it reports the progress each frame;
/// then the final thickness, perhaps one frame more (a fold lets the flattened tube settle), and the
/// report. A fold of no time reaches its report within the call that starts it.
/// </summary>
public sealed class PseudopodFolding : IEnumerator<object?>
{
    private readonly PseudopodVisualBase _visual;
    private bool _folding;
    private float _time;
    private float _elapsed;
    private int _step;

    public PseudopodFolding(PseudopodVisualBase visual) => _visual = visual;

    /// <summary>The routine it last ran on, used again for the next run.</summary>
    public Routine? Routine { get; set; }

    /// <summary>True while a step runs: a listener told of the end inside it cannot have this body again.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Free for a new fold: neither running nor in the middle of a step.</summary>
    public bool IsFree => !IsStepping && Routine is not { IsRunning: true };

    public object? Current => null;

    /// <summary>Prepares a run; the routine runner then steps it.</summary>
    public void Begin(bool folding, float time)
    {
        _folding = folding;
        _time = time;
        _elapsed = 0f;
        _step = 0;
    }

    public bool MoveNext()
    {
        IsStepping = true;
        try { return Step(); }
        finally { IsStepping = false; }
    }

    private bool Step()
    {
        switch (_step)
        {
            case 0:
                _visual.BeginFold(_folding);
                _step = 1;
                goto case 1;
            case 1:
                if (_time > 0f && _elapsed < _time)
                {
                    _elapsed += _visual.Host.Time.Delta;
                    _visual.FoldProgress(_folding, _elapsed / _time);
                    return true;
                }
                _step = 3;
                if (_visual.EndFold(_folding))
                {
                    _step = 2;
                    return true;
                }
                goto case 3;
            case 2:
                _visual.AfterFoldFrame();
                goto case 3;
            case 3:
                _step = 4;
                _visual.CompleteFold(_folding);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;

    public void Dispose() { }
}
