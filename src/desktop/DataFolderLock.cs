using System.Text;

namespace Desktop;

/// <summary>
/// Held for the whole run: a file in the data folder opened for exclusive use, so a second copy of the
/// game on the same folder learns of the first before it touches the save or the log. The system lets
/// go of it when the process ends, however it ends. Taking it also proves the folder can be written.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Makes the folder if need be and takes its lock; a <see cref="StartupFault"/> says why not.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        if (File.Exists(folder))
            throw new StartupFault(ExitCode.DataFolderUnusable, $"Duskmite cannot keep its data in '{folder}': it is a file, not a folder. Move it away, or choose another folder with --data <folder>.");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StartupFault(ExitCode.DataFolderUnusable, $"Duskmite cannot create its data folder '{folder}': {e.Message} Choose another with --data <folder>.");
        }
        string path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            throw new StartupFault(ExitCode.AlreadyRunning, $"Duskmite is already running on the data folder '{folder}'. Close the other copy first (or give this one its own folder with --data <folder>).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupFault(ExitCode.DataFolderUnusable, $"Duskmite cannot write to its data folder '{folder}', so it could not save: {e.Message} Choose another with --data <folder>.");
        }
        catch (NotSupportedException)
        {
            throw NotAFile(path);
        }
        try
        {
            var stamp = Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            file.SetLength(0);
            file.Write(stamp);
            file.Flush();
        }
        catch (IOException e)
        {
            file.Dispose();
            throw new StartupFault(ExitCode.DataFolderUnusable, $"Duskmite cannot write to its data folder '{folder}', so it could not save: {e.Message} Choose another with --data <folder>.");
        }
        catch (NotSupportedException)
        {
            file.Dispose();
            throw NotAFile(path);
        }
        return new DataFolderLock(file);
    }

    private static StartupFault NotAFile(string path) =>
        new(ExitCode.DataFolderUnusable, $"Duskmite cannot use '{path}': it is not an ordinary file (a pipe or a device). Remove it, or choose another folder with --data <folder>.");

    // A lock held elsewhere: a sharing violation on Windows (error 32), "would block" from flock elsewhere (errno 11, or 35 on BSDs).
    private static bool IsHeldByAnother(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException
        && (e.HResult == 11 || e.HResult == 35 || (e.HResult & 0xFFFF) == 32);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
