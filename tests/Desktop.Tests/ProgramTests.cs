using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The executable itself, run as a child process.</summary>
public class ProgramTests
{
    private static (int Code, string Error) Run(string arguments, bool withDisplay)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{typeof(Program).Assembly.Location}\" {arguments}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        if (!withDisplay) start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the executable did not end");
        return (process.ExitCode, error);
    }

    [Fact]
    public void WithoutADisplayItSaysSoAndExitsWithAnErrorCode()
    {
        var (code, error) = Run("--frames 1", withDisplay: false);
        Assert.Equal(3, code);
        Assert.Contains("needs a graphical display", error);
        Assert.Contains("xvfb-run", error);
    }

    [Fact]
    public void ABadOptionIsNamedBeforeAnyWindowOpens()
    {
        var (code, error) = Run("--frames zero", withDisplay: false);
        Assert.Equal(2, code);
        Assert.Contains("--frames expects a positive whole number", error);
    }

    [WindowFact]
    public void ScreenshotOptionWritesThePictureAndQuits()
    {
        string path = Path.Combine(Path.GetTempPath(), $"dm-shot-{Guid.NewGuid()}.png");
        try
        {
            var (code, error) = Run($"--scene showcase --hidden --size 320x200 --screenshot \"{path}\" --frames 3", withDisplay: true);
            Assert.True(code == 0, error);
            var picture = Engine.Core.Png.Load(path);
            Assert.Equal((320, 200), (picture.Width, picture.Height));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
