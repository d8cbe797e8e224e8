using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera at its object's transform, looking along forward (+z), +x to its right, +y up.
/// Viewport coordinates are [0, 1]² from the bottom-left corner, with z the depth along the view axis
/// (negative for points behind the camera); screen coordinates are the same in pixels of
/// <see cref="GameHost.Screen"/>. The main camera is the one tagged "MainCamera"
/// (<see cref="RenderRegistry.MainCamera"/>).
/// </summary>
public class Camera : RenderComponent
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color BackgroundColor = new(0.1f, 0.1f, 0.12f);

    public float Aspect => Host.Screen.Aspect;

    private float TanHalfFov => MathF.Tan(FieldOfView * (MathF.PI / 360f));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var rot = Transform.Rotation;
        var d = world - Transform.Position;
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot));
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        // A point in the camera's own plane has no projection; nudging the depth keeps the result finite.
        float w = MathF.Abs(z) < 1e-7f ? (z < 0 ? -1e-7f : 1e-7f) : z;
        float tan = TanHalfFov;
        return new Vector3(0.5f + 0.5f * x / (w * tan * Aspect), 0.5f + 0.5f * y / (w * tan), z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Host.Screen.Width, v.Y * Host.Screen.Height, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewDirection(viewport.X, viewport.Y);
        return Transform.Position + Transform.TransformDirection(dir * viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Host.Screen.Width, screen.Y / Host.Screen.Height, screen.Z));

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var local = ViewDirection(viewport.X, viewport.Y);
        var dir = Transform.TransformDirection(local);
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Host.Screen.Width, screen.Y / Host.Screen.Height));

    /// <summary>Camera-space direction through a viewport point, scaled to depth 1.</summary>
    private Vector3 ViewDirection(float vx, float vy)
    {
        float tan = TanHalfFov;
        return new Vector3((vx - 0.5f) * 2f * tan * Aspect, (vy - 0.5f) * 2f * tan, 1f);
    }
}
