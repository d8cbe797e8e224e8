/*
 * Points HOME at a new, empty folder and checks that the default data directory is still a rooted
 * path. The variables belong to the whole process, so the finally block puts them back even when
 * an assertion fails.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class DataDirectoryTests
{
    [Fact]
    public void The_default_data_directory_is_absolute_even_on_a_fresh_account()
    {
        // A fresh account has no ~/.local/share yet: saves must still go there, not to the working directory.
        var home = Path.Combine(Path.GetTempPath(), "dm-fresh-home-" + Guid.NewGuid());
        Directory.CreateDirectory(home);
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            // Null removes the variable, leaving HOME to decide the result.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            string dir = HostOptions.DefaultDataDirectory();
            Assert.True(Path.IsPathRooted(dir), dir);
            Assert.Equal("Duskmite", Path.GetFileName(dir));
            // Windows does not derive its data folder from HOME, so the prefix is checked only
            // elsewhere.
            if (!OperatingSystem.IsWindows()) Assert.StartsWith(home, dir);
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Directory.Delete(home, true);
        }
    }
}
