/*
 * Draws a small hand-built scene through FrameRenderer in a hidden window and saves the third
 * frame as a picture to look at; it asserts nothing, so it fails only if something throws. The
 * window is created first because the renderer needs its graphics context, and the using
 * declarations dispose the two in reverse order.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class FrameRendererTests
{
    [WindowFact]
    public void Probe()
    {
        using var window = new GameWindow(640, 360, hidden: true, capFrameRate: false);
        using var renderer = new FrameRenderer(Path.Combine(AppContext.BaseDirectory, "content"), _ => { });
        ShaderWarmup.Run(renderer);
        var list = new DrawList
        {
            HasCamera = true,
            Camera = new Camera3D(new Vector3(0, 8, -10), Vector3.Zero, Vector3.UnitY, 55, CameraProjection.Perspective),
            Sky = new Color(150, 165, 160, 255),
            Lighting = new FrameLighting
            {
                LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)),
                LightColor = new Vector3(0.9f), Ambient = new Vector3(0.35f), FogColor = new Vector3(150, 165, 160) / 255f, FogStart = 15, FogEnd = 60, CastShadows = true,
            },
            StaticVersion = 1,
        };
        // Row-vector matrices apply the left factor first: scale, then move. The slab is 0.2 thick
        // and lowered by 0.1, which puts its top at y = 0, where the 2-unit shapes centred at y =
        // 1 stand.
        list.StaticMeshes.Add(new MeshItem { Shape = PrimitiveShape.Cube, Model = Matrix4x4.CreateScale(40, 0.2f, 40) * Matrix4x4.CreateTranslation(0, -0.1f, 0), Color = new Color(140, 150, 140, 255) });
        list.Meshes.Add(new MeshItem { Shape = PrimitiveShape.Cube, Model = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(-3, 1, 0), Color = new Color(200, 120, 100, 255), CastShadow = true });
        list.Meshes.Add(new MeshItem { Shape = PrimitiveShape.Sphere, Model = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(2, 1, 0), Color = new Color(20, 10, 30, 255), Rim = new Vector4(0.6f, 0.3f, 1f, 1f), CastShadow = true });
        list.Meshes.Add(new MeshItem { Shape = PrimitiveShape.Ramp, Model = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 1, 4), Color = new Color(180, 180, 170, 255), CastShadow = true });
        list.Ui.Add(new UiItem { Shape = UiShape.Text, Rect = new Rectangle(10, 10, 300, 40), Color = Color.White, Text = "Уровень 3 — «Логово»", FontSize = 28 });
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            renderer.Render(list);
            // Raylib batches draws, so the batch is flushed before the grab or late items could be
            // missing. It has to happen before EndDrawing, which swaps the buffers.
            if (i == 2) { Rlgl.DrawRenderBatchActive(); Png.Save(ScreenCapture.Grab(), "/tmp/probe.png"); }
            Raylib.EndDrawing();
        }
    }
}
