/*
 * Fills one DrawList with sample static meshes, meshes, strips, particles, quads, overlays and UI
 * items, then renders it twice into a throwaway target, first with shadows on and then off. It
 * borrows the real renderer, so the shadow setting is put back and the static state is forgotten
 * before returning. A new kind of item or render state is warmed up only if a sample of it is
 * added here.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws one of everything (with and without shadows) into a small off-screen target at load, so the
/// software GL compiles each shader and render state before the first real frame instead of stalling it.
/// </summary>
internal static class ShaderWarmup
{
    /// <summary>
    /// Needs a live graphics context, because it creates a render texture and draws at once.
    /// </summary>
    public static void Run(FrameRenderer renderer)
    {
        var target = Raylib.LoadRenderTexture(64, 64);
        using var tube = new DynamicMesh();
        tube.Begin(3, 3);
        tube.AddTriangle(tube.AddVertex(Vector3.Zero, Vector3.UnitY), tube.AddVertex(Vector3.UnitX, Vector3.UnitY), tube.AddVertex(Vector3.UnitZ, Vector3.UnitY));
        tube.End();

        var list = new DrawList
        {
            HasCamera = true,
            Camera = new Camera3D(new Vector3(0, 3, -5), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective),
            Sky = Color.SkyBlue,
            Lighting = new FrameLighting
            {
                LightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)),
                LightColor = Vector3.One, Ambient = new Vector3(0.3f), FogColor = new Vector3(0.6f), FogDensity = 0.02f, CastShadows = true,
            },
            StaticVersion = int.MinValue,
        };
        // CastShadow is left false, so StaticBatch merges this cube with the receivers and not the
        // casters.
        list.StaticMeshes.Add(new MeshItem { Shape = PrimitiveShape.Cube, Model = Matrix4x4.Identity, Color = Color.Gray });
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
            list.Meshes.Add(new MeshItem { Shape = shape, Model = Matrix4x4.Identity, Color = Color.White, Surface = Surface.Plain, CastShadow = true });
        // Relies on the Surface constants being consecutive from Lit (0) to Glow (3): four passes,
        // three meshes each. A shading constant outside that range would be skipped.
        for (int shading = Surface.Lit; shading <= Surface.Glow; shading++)
        {
            var surface = new Surface(shading, new Vector3(0.1f), new Vector4(1, 0, 1, 3));
            list.Meshes.Add(new MeshItem { Custom = tube, Model = Matrix4x4.Identity, Color = Color.Black, Surface = surface, CastShadow = true });
            list.Meshes.Add(new MeshItem { Shape = PrimitiveShape.Cube, Model = Matrix4x4.Identity, Color = Color.Black, Surface = surface, CastShadow = true });
            list.Meshes.Add(new MeshItem { Shape = PrimitiveShape.Sphere, Model = Matrix4x4.Identity, Color = Color.Black, Surface = surface, Blended = true });
        }
        // Taken before the points are added, because the strip refers to its run by the index of
        // its first point, here 0.
        int first = list.Points.Count;
        list.Points.Add(Vector3.Zero);
        list.Points.Add(Vector3.UnitY);
        list.AddStrip(first, 0.1f, 0.1f, Color.Red, Color.Red, additive: true);
        list.Particles.Add(new ParticleItem { Position = Vector3.UnitY, Size = 0.2f, Color = Color.Orange, Additive = true });
        list.Particles.Add(new ParticleItem { Position = Vector3.UnitY, Size = 0.2f, Color = Color.Gray });
        list.Quads.Add(new QuadItem { HalfU = Vector3.UnitX, HalfV = Vector3.UnitZ, Color = Color.Red, Texture = "ring" });
        list.Quads.Add(new QuadItem { HalfU = Vector3.UnitX, HalfV = Vector3.UnitY, Color = Color.Red, Round = true, Additive = true });
        list.Overlays.Add(new OverlayItem { Position = Vector3.UnitY, Size = new Vector2(20, 4), Fill = 0.5f, Color = Color.Green, BackColor = Color.Black });
        list.Overlays.Add(new OverlayItem { Position = Vector3.UnitY, Text = "Ёж", FontSize = 16, Color = Color.White });
        // One initialiser sets the text, source and angle fields together, so the same item can
        // serve whichever shape is being drawn.
        foreach (var shape in Enum.GetValues<UiShape>())
            list.Ui.Add(new UiItem { Shape = shape, Rect = new Rectangle(0, 0, 10, 12), Color = Color.Blue, Text = "Аa", FontSize = 14, Source = new Rectangle(0, 0, 1, 1), EndAngle = 90 });

        bool shadows = renderer.ShadowsEnabled;
        // The list asks for shadows in both passes through CastShadows, so only the renderer's
        // switch differs between them.
        foreach (bool on in new[] { true, false })
        {
            renderer.ShadowsEnabled = on;
            Raylib.BeginTextureMode(target);
            renderer.Render(list);
            Raylib.EndTextureMode();
        }
        renderer.ShadowsEnabled = shadows;
        // The sample cube belongs to this list alone, so it must not linger as the level's static
        // geometry.
        renderer.ForgetStatic();
        Raylib.UnloadRenderTexture(target);
    }
}
