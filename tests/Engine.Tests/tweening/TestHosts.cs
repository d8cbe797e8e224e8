using Engine.Core;

namespace Engine.Tests.Tweening;

/// <summary>Hosts for engine tests: a throw-away data directory, no log file, a fixed seed.</summary>
internal static class TestHosts
{
    public static GameHost New() => new(new HostOptions
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "dm-test-" + Guid.NewGuid().ToString("N")),
        LogToFile = false,
        RandomSeed = 7,
    });
}
