using System.Numerics;

namespace Desktop.Rendering;

/// <summary>The light and fog of a frame, in raylib space; colours as linear 0..1 RGB.</summary>
internal struct FrameLighting
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public float FogDensity;
    public bool CastShadows;
}
