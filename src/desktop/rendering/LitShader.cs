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

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange;
    private readonly int _lightViewProj, _shadowMap, _shadowsOn, _shadowTexel, _rim, _emission;
    private Vector4 _lastRim = new(-1);
    private float _lastEmission = -1;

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
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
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
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(l.FogStart, l.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProj, lightViewProj);
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / shadowSize, ShaderUniformDataType.Float);
    }

    /// <summary>Per draw: rim glow (rgb, strength in w) and emission; uploads only on change.</summary>
    public void SetSurface(Vector4 rim, float emission)
    {
        if (rim != _lastRim)
        {
            _lastRim = rim;
            Raylib.SetShaderValue(Shader, _rim, rim, ShaderUniformDataType.Vec4);
        }
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
