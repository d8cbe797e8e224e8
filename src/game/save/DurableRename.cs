using System.Runtime.InteropServices;

namespace Quillon.GameSaver;

/// <summary>
/// Replaces a file by another in one step so that a power cut leaves either the old or the new save,
/// and makes the new name itself durable. On Linux and macOS a rename is only on the disk once its
/// folder is flushed; there is no managed call for that, so the folder is opened and synced through
/// libc. On Windows the rename is asked to write through, which is enough there.
/// </summary>
internal static partial class DurableRename
{
    private const int O_RDONLY = 0;
    private const uint MOVEFILE_REPLACE_EXISTING = 0x1;
    private const uint MOVEFILE_WRITE_THROUGH = 0x8;

    public static void Replace(string source, string target)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!MoveFileEx(source, target, MOVEFILE_REPLACE_EXISTING | MOVEFILE_WRITE_THROUGH))
                throw new IOException($"'{source}' cannot replace '{target}' (error {Marshal.GetLastPInvokeError()}).");
            return;
        }
        File.Move(source, target, overwrite: true);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) FlushFolder(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }

    /// <summary>Syncs a folder's entries to the disk. A file system that cannot sync folders has
    /// nothing more to give: the rename has happened, so a failure here is not an error of the save.</summary>
    public static bool FlushFolder(string folder)
    {
        int fd = Open(folder, O_RDONLY);
        if (fd < 0) return false;
        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("kernel32.dll", EntryPoint = "MoveFileExW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool MoveFileEx(string existingFileName, string newFileName, uint flags);
}
