namespace Engine.Core;

/// <summary>
/// The host's log: every line is captured in <see cref="Entries"/> (so tests can assert exact texts; the
/// latest <see cref="MaxEntries"/> at most), written to the console when asked (without rich-text tags),
/// and appended to a log file in the data directory (as logged).
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>Lines kept in <see cref="Entries"/>; past it the older half is dropped (the file and console get every line).</summary>
    public const int MaxEntries = 20_000;

    private readonly List<LogEntry> _entries = new();
    private readonly Func<double> _clock;
    private StreamWriter? _file;

    public Log(Func<double> clock, string? filePath, bool toConsole)
    {
        _clock = clock;
        ToConsole = toConsole;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                WritableFile.ClearOddEntry(filePath);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Add(LogLevel.Warning, $"Log file '{filePath}' cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>A log writing to a stream of the caller's (tests put a failing disk behind it).</summary>
    internal Log(Func<double> clock, Stream file, bool toConsole)
    {
        _clock = clock;
        ToConsole = toConsole;
        _file = new StreamWriter(file) { AutoFlush = true };
    }

    public IReadOnlyList<LogEntry> Entries => _entries;
    public bool ToConsole { get; set; }

    /// <summary>Raised after a line is captured.</summary>
    public event Action<LogEntry>? Written;

    public void Info(string text) => Add(LogLevel.Info, text);
    public void Warning(string text) => Add(LogLevel.Warning, text);
    public void Error(string text) => Add(LogLevel.Error, text);

    public void Add(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, _clock());
        // A hook failing every frame logs every frame: a long session must not grow without end.
        if (_entries.Count >= MaxEntries) _entries.RemoveRange(0, MaxEntries / 2);
        _entries.Add(entry);
        string line = level switch
        {
            LogLevel.Warning => "[warning] " + text,
            LogLevel.Error => "[error] " + text,
            _ => text,
        };
        if (ToConsole)
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(RichText.Strip(line));
        if (_file != null) WriteToFile(line);
        Written?.Invoke(entry);
    }

    // A full disk or a lost drive must not stop the game at its next log line: the file is let go,
    // said once, and the log goes on in memory and on the console.
    private void WriteToFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var broken = _file;
            _file = null;
            try { broken?.Dispose(); }
            catch (IOException) { } // its unwritten buffer is lost with the file
            Add(LogLevel.Warning, $"The log file can no longer be written ({e.Message}); the log goes on without it.");
        }
    }

    /// <summary>True when a line with exactly this text and level was logged.</summary>
    public bool Contains(LogLevel level, string text)
    {
        foreach (var e in _entries)
            if (e.Level == level && e.Text == text) return true;
        return false;
    }

    public void Clear() => _entries.Clear();

    public void Dispose()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (IOException) { } // the last lines could not be flushed; nothing else is lost
    }
}
