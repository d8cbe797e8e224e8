using System.Text;
using System.Text.Json;
using Engine.Core;

namespace AnalyticsInitializer.Events;

/// <summary>
/// The progression-analytics service kept on this machine: every event becomes one JSON line
/// (status, progression name, UTC time) appended to "analytics.jsonl" in the data directory.
/// Lives on the service object the progression initializer makes.
/// </summary>
public sealed class LocalProgressionAnalytics : Behaviour, IProgressionAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private string? _path;

    public string ServiceName => "local progression analytics";

    /// <summary>The file events go to, once initialised.</summary>
    public string? FilePath => _path;

    public void Initialize()
    {
        _path = Path.Combine(Host.DataDirectory, FileName);
        WritableFile.ClearOddEntry(_path); // a pipe there would hold the first event for ever
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression)
    {
        if (_path == null)
        {
            Host.Log.Error($"Analytics event {status} {progression} dropped: the service is not initialised.");
            return;
        }
        try
        {
            File.AppendAllText(_path, ToLine(status, progression, DateTime.UtcNow) + "\n", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Error($"Analytics file '{_path}' cannot be written: {e.Message}");
        }
    }

    public static string ToLine(ProgressionStatus status, string progression, DateTime utcTime)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("status", StatusText(status));
            w.WriteString("progression", progression);
            w.WriteString("time", utcTime.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };
}
