using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Every specialisation of the lit shader: with or without shadows × lit, cell or flat.</summary>
internal sealed class LitShaderSet : IDisposable
{
    private readonly LitShader[] _programs = new LitShader[6];

    public LitShaderSet()
    {
        for (int i = 0; i < _programs.Length; i++)
            _programs[i] = new LitShader(shadows: (i & 1) != 0, kind: i >> 1);
    }

    /// <summary>The program for a draw of the given surface in the current frame.</summary>
    public LitShader For(bool shadows, int shading) => _programs[(shadows ? 1 : 0) | (Kind(shading) << 1)];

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
            if (((i & 1) != 0) == shadows) _programs[i].SetFrame(lighting, viewPos, lightViewProj, shadowSize);
    }

    public void Dispose()
    {
        foreach (var p in _programs) p.Dispose();
    }
}
