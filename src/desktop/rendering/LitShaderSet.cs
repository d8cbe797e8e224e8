using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Every specialisation of the lit shader: plain or instanced × with or without shadows × lit, cell or flat.</summary>
internal sealed class LitShaderSet : IDisposable
{
    private readonly LitShader[] _programs = new LitShader[12];

    public LitShaderSet()
    {
        for (int i = 0; i < _programs.Length; i++)
            _programs[i] = new LitShader(instanced: (i & 1) != 0, shadows: (i & 2) != 0, kind: i >> 2);
    }

    /// <summary>The program for a draw of the given surface in the current frame.</summary>
    public LitShader For(bool instanced, bool shadows, int shading) => _programs[(instanced ? 1 : 0) | (shadows ? 2 : 0) | (Kind(shading) << 2)];

    /// <summary>Lit and cell surfaces have their own programs; unlit and glow share the flat one.</summary>
    private static int Kind(int shading) => shading switch
    {
        Surface.Cell => 1,
        Surface.Unlit or Surface.Glow => 2,
        _ => 0,
    };

    public void SetFrame(in FrameLighting lighting, Vector3 viewPos, Matrix4x4 lightViewProj, bool shadows, int shadowSize)
    {
        for (int i = 0; i < _programs.Length; i++)
            if (((i & 2) != 0) == shadows) _programs[i].SetFrame(lighting, viewPos, lightViewProj, shadowSize);
    }

    public void Dispose()
    {
        foreach (var p in _programs) p.Dispose();
    }
}
