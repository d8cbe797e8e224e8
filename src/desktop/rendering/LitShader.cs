using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One lit shader program (plain or instanced) and its uniform locations: one directional light, ambient,
/// distance fog, the shadow map and a per-draw rim glow and emission (the dark cell glows at its edges).
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int ShadowSlot = 10;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogDensity;
    private readonly int _lightViewProj, _shadowMap, _shadowsOn, _shadowTexel, _shading, _rim, _emission;
    private Surface _last = new(-1, Vector3.Zero, Vector4.Zero);

    public LitShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? ShaderSources.InstancedVertex : ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
                ? Raylib.GetShaderLocationAttrib(Shader, "instanceTransform")
                : Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            Shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
        }
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _shading = Raylib.GetShaderLocation(Shader, "shading");
        _lightViewProj = Raylib.GetShaderLocation(Shader, "lightViewProj");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _rim = Raylib.GetShaderLocation(Shader, "rimColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }

    /// <summary>Once per frame: light, fog and the shadow map's matrix (raylib space).</summary>
    public void SetFrame(in FrameLighting l, Vector3 viewPos, Matrix4x4 lightViewProj, bool shadows, int shadowSize)
    {
        Raylib.SetShaderValue(Shader, _lightDir, l.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, l.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, l.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, l.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProj, lightViewProj);
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / shadowSize, ShaderUniformDataType.Float);
    }

    /// <summary>Per draw: shading kind, emission and rim; uploads only what changed.</summary>
    public void SetSurface(in Surface surface)
    {
        if (surface.Shading != _last.Shading) Raylib.SetShaderValue(Shader, _shading, surface.Shading, ShaderUniformDataType.Int);
        if (surface.Emission != _last.Emission) Raylib.SetShaderValue(Shader, _emission, surface.Emission, ShaderUniformDataType.Vec3);
        if (surface.Rim != _last.Rim) Raylib.SetShaderValue(Shader, _rim, surface.Rim, ShaderUniformDataType.Vec4);
        _last = surface;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
