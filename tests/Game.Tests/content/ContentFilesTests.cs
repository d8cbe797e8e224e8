/*
 * Runs the content check over the game's content through a host that is built but never started,
 * and expects no fault.
 */
using Engine.Core;

namespace Game.Tests.Content;

public class ContentFilesTests
{
    [Fact]
    public void Every_file_under_content_loads()
    {
        var data = Path.Combine(Path.GetTempPath(), "dm-contentcheck-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false });
        // Comes first so that a wrong content folder fails with its path.
        Assert.True(File.Exists(Path.Combine(host.Content.Root, "project.json")), $"no project.json under {host.Content.Root}");

        var faults = host.Content.CheckAllFiles();

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Select(f => f.Message)));
        Assert.Equal(32, host.Content.Project.Layers.Count);
    }
}
