using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Hosts for the core tests: a throw-away data directory, no content, no log file.</summary>
internal static class CoreHosts
{
    public static GameHost New(string? dataDirectory = null, float fixedDelta = 0.02f) => new(new HostOptions
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "dm-core-" + Guid.NewGuid().ToString("N")),
        ContentRoot = Path.Combine(Path.GetTempPath(), "dm-no-content"),
        LogToFile = false,
        RandomSeed = 3,
        FixedDelta = fixedDelta,
    });
}
