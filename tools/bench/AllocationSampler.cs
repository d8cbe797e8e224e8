using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// Names what allocates during a benchmark: the runtime's allocation samples (one about every 100 KB
/// allocated), counted by type. For finding the source of a few bytes per frame over a long run.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    public readonly ConcurrentDictionary<string, int> Samples = new();
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        Samples.AddOrUpdate(type, 1, (_, n) => n + 1);
    }

    public void Print()
    {
        foreach (var (type, n) in Samples.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  sampled {n,4} × {type}");
    }
}
