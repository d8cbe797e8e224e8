namespace Quillon.GameSaver;

/// <summary>
/// The file-system operations of the save writer and reader, in one place so that faults a test
/// cannot make for real (a file the process may not read, a disk error) can be put in their way.
/// </summary>
internal class SaveFileAccess
{
    public static readonly SaveFileAccess Real = new();

    /// <summary>What stands at <paramref name="path"/>: nothing, a folder, or a file of some length.</summary>
    public virtual SaveEntry Probe(string path)
    {
        if (Directory.Exists(path)) return SaveEntry.Folder;
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return info.Exists ? SaveEntry.FileOf(info.Length) : SaveEntry.None;
        // A link gives its own length, not its target's: it is judged by what it finally points to, so
        // a device or a pipe behind it is not read either. A loop throws; a link to nothing is kept
        // aside rather than written over, since its target may be on a drive not mounted now.
        var target = info.ResolveLinkTarget(returnFinalTarget: true);
        if (target is not FileInfo file || !file.Exists)
            throw new IOException($"it is a link to '{info.LinkTarget}', where no file is");
        return SaveEntry.FileOf(file.Length);
    }

    /// <summary>True when a file or a folder has this name.</summary>
    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public virtual byte[] Read(string path) => File.ReadAllBytes(path);

    public virtual void CreateDirectory(string directory)
    {
        if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
    }

    /// <summary>Writes the bytes and waits until they are on the disk.</summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Puts <paramref name="source"/> in the place of <paramref name="target"/> in one step, and makes the new name durable.</summary>
    public virtual void Replace(string source, string target) => DurableRename.Replace(source, target);

    public virtual void MoveAside(string path, string aside, bool isFolder)
    {
        if (isFolder) Directory.Move(path, aside);
        else File.Move(path, aside);
    }

    public virtual void CopyAside(string path, string aside) => File.Copy(path, aside);

    public virtual void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }
}
