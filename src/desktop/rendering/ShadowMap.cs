using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A depth-only framebuffer rendered from the directional light with an orthographic camera that follows
/// the view target. Front faces are culled while it is drawn, which keeps acne off lit surfaces.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("The shadow framebuffer is incomplete.");
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Format = (PixelFormat)19, Mipmaps = 1 },
        };
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.EnableTexture(depth);
        GlCompare.EnableOnBoundTexture();
        Rlgl.DisableTexture();
    }

    public int Size { get; }
    public uint DepthTexture => _target.Depth.Id;

    /// <summary>The light's view-projection of the last pass (for the lit shader, raylib layout).</summary>
    public Matrix4x4 LightViewProj { get; private set; }

    /// <summary>Starts the pass: the light camera looks along <paramref name="lightDir"/> at <paramref name="focus"/> covering <paramref name="extent"/> metres.</summary>
    public void Begin(Vector3 lightDir, Vector3 focus, float extent)
    {
        var dir = Vector3.Normalize(lightDir);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var camera = new Camera3D(focus - dir * extent * 2f, focus, up, extent, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        Raylib.BeginMode3D(camera);
        LightViewProj = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()); // view, then projection
        Rlgl.SetCullFace(0); // front faces
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Binds the depth texture on the shadow slot for the lit pass.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.EnableTexture(DepthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
