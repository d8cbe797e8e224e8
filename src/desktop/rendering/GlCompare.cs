using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The one OpenGL call raylib does not expose: switching a depth texture to hardware depth comparison,
/// so one shadow lookup returns a filtered 2×2 test instead of four separate fetches in the shader.
/// </summary>
internal static unsafe class GlCompare
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = Find();

    public static bool Available => TexParameteri != null;

    /// <summary>Sets compare mode on the texture currently bound to GL_TEXTURE_2D.</summary>
    public static void EnableOnBoundTexture()
    {
        if (TexParameteri == null) return;
        TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, CompareFunc, LessOrEqual);
    }

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn))
                return (delegate* unmanaged<int, int, int, void>)fn;
        return null;
    }
}
