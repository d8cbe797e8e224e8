/*
 * Locks a folder against changes for a test and unlocks it afterwards; each Make needs a later
 * Undo, or the folder cannot be deleted.
 */
using System.Diagnostics;

namespace Game.Tests.Save;

/// <summary>
/// Makes a folder that the test process cannot change. Permission bits do not stop a privileged
/// process, so there the folder is made immutable instead.
/// </summary>
internal static class ReadOnlyFolder
{
    public static void Make(string dir)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("Read-only folders are made for Linux and macOS only.");
        if (Environment.IsPrivilegedProcess) Run("chattr", "+i", dir);
        else File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Writing a probe file is the real check that the lock works: a refused write is success,
        // and a write that goes through is cleaned up and reported.
        string probe = Path.Combine(dir, "probe");
        try
        {
            File.WriteAllText(probe, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        File.Delete(probe);
        throw new InvalidOperationException($"'{dir}' cannot be made read-only on this machine.");
    }

    /// <summary>
    /// The immutable flag goes first, because the mode of an immutable folder cannot be changed.
    /// Harmless on a folder that was never locked.
    /// </summary>
    public static void Undo(string dir)
    {
        if (!Directory.Exists(dir) || OperatingSystem.IsWindows()) return;
        if (Environment.IsPrivilegedProcess) Run("chattr", "-i", dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// The exit code is not looked at; Make relies on its probe instead.
    /// </summary>
    private static void Run(string tool, string flag, string dir)
    {
        using var process = Process.Start(new ProcessStartInfo(tool) { ArgumentList = { flag, dir }, RedirectStandardError = true })!;
        process.WaitForExit();
    }
}
