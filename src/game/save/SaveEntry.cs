namespace Quillon.GameSaver;

/// <summary>What a probe of a save path found.</summary>
internal readonly record struct SaveEntry(bool IsFile, bool IsFolder, long Length)
{
    public static readonly SaveEntry None = new(false, false, 0);
    public static readonly SaveEntry Folder = new(false, true, 0);
    public static SaveEntry FileOf(long length) => new(true, false, length);
}
