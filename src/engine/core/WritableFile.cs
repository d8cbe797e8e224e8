namespace Engine.Core;

/// <summary>
/// Clears the way for a file the game writes in its data folder (the log, the analytics lines). A pipe
/// there would hold the opening for ever (no one reads it), and a device or a link to one takes writes
/// that go nowhere. Such an entry, like an empty file, has no length: it is removed, so the game writes
/// an ordinary file in its place. Nothing with content is touched.
/// </summary>
public static class WritableFile
{
    public static void ClearOddEntry(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is FileInfo { Exists: true, Length: > 0 }) return;
            }
            else if (!info.Exists || info.Length > 0) return;
            info.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it is: opening it then reports the fault in its own words.
        }
    }
}
