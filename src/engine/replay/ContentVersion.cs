using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Replay;

/// <summary>
/// Short digests that tell one content folder, or one build of the code, from another: a recording is
/// only replayed over the content it was made with.
/// </summary>
public static class ContentVersion
{
    /// <summary>SHA-256 over every file's relative path and bytes (in ordinal path order), as 16 hex digits.</summary>
    public static string Of(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        if (!Directory.Exists(root)) return "none";
        var files = Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Select(f => (Relative: Path.GetRelativePath(root, f).Replace('\\', '/'), Full: f))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (relative, full) in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            sha.AppendData(File.ReadAllBytes(full));
        }
        return Convert.ToHexString(sha.GetHashAndReset(), 0, 8).ToLowerInvariant();
    }

    /// <summary>The module version ids of the engine and game assemblies loaded (a rebuild of changed code gives new ones).</summary>
    public static string OfCode()
    {
        var names = new[] { "Engine", "Game" };
        var parts = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => names.Contains(a.GetName().Name))
            .OrderBy(a => a.GetName().Name, StringComparer.Ordinal)
            .Select(a => a.ManifestModule.ModuleVersionId.ToString("N")[..8]);
        return string.Join("-", parts);
    }
}
