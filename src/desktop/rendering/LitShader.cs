/*
 * Compiles one shader program and wraps it in a raylib material that callers draw with. The
 * constructor looks up the uniform locations once; SetFrame then writes the values a whole frame
 * shares, and SetSurface, called before a draw, those that differ between surfaces. Uniforms stay
 * in the program until overwritten, which is what lets SetSurface skip unchanged values. An OpenGL
 * context must be live from construction through Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One lit shader program with its material: with or without shadows, for one
/// shading family (lit, cell, flat). The light, ambient, exponential fog and shadow map are set once a
/// frame; per draw the emission, rim and glow flag, uploaded only when they change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Texture unit that SetFrame points the shadowMap sampler at; the depth texture has to be
    /// bound to this unit when drawing with shadows.
    /// </summary>
    public const int ShadowSlot = 10;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogDensity;
    private readonly int _lightViewProj, _shadowMap, _rim, _emission, _glow;
    /// <summary>
    /// Starts at -1 throughout, which no ordinary surface holds, so the first SetSurface uploads
    /// its values.
    /// </summary>
    private Surface _last = new(-1, new Vector3(-1), new Vector4(-1));
    private Material _material;

    public LitShader(bool shadows, int kind)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment(shadows, kind));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"The lit shader (shadows {shadows}, kind {kind}) did not compile.");
        // raylib's mesh drawing finds the matrix uniforms through Locs. Locs points to native
        // memory, so these writes also reach the copy of Shader stored in the material.
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        // A uniform that the compiled variant lacks gets location -1, which SetFrame and
        // SetSurface test for.
        _lightViewProj = Raylib.GetShaderLocation(Shader, "lightViewProj");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _rim = Raylib.GetShaderLocation(Shader, "rimColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _glow = Raylib.GetShaderLocation(Shader, "glow");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// Returned by reference, so callers draw with the same struct SetColor changes.
    /// </summary>
    public ref Material Material => ref _material;

    public void SetColor(Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>Once per frame: light, fog and the shadow map's matrix (raylib space).</summary>
    public void SetFrame(in FrameLighting l, Vector3 viewPos, Matrix4x4 lightViewProj, int shadowSize)
    {
        Raylib.SetShaderValue(Shader, _lightDir, l.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, l.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, l.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, l.FogDensity, ShaderUniformDataType.Float);
        if (_lightViewProj >= 0) Raylib.SetShaderValueMatrix(Shader, _lightViewProj, lightViewProj);
        if (_shadowMap >= 0) Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
    }

    /// <summary>Per draw: emission, rim and glow; uploads only what changed.</summary>
    public void SetSurface(in Surface surface)
    {
        if (surface.Emission != _last.Emission) Raylib.SetShaderValue(Shader, _emission, surface.Emission, ShaderUniformDataType.Vec3);
        if (_rim >= 0 && surface.Rim != _last.Rim) Raylib.SetShaderValue(Shader, _rim, surface.Rim, ShaderUniformDataType.Vec4);
        // The flag is 1 for Surface.Glow and 0 for other shadings, so a change from lit to cell
        // uploads 0 again.
        if (_glow >= 0 && surface.Shading != _last.Shading) Raylib.SetShaderValue(Shader, _glow, surface.Shading == Surface.Glow ? 1f : 0f, ShaderUniformDataType.Float);
        _last = surface;
    }

    public void Dispose()
    {
        // Frees just the map array that LoadMaterialDefault allocated; the shader is unloaded
        // once, below.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
