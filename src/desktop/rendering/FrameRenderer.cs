/*
 * Turns one DrawList into a picture in a single Render call. It first refreshes the merged
 * geometry (the static level when its version changes, the moving primitives each frame), because
 * both the shadow pass and the lit pass draw from it. Opaque meshes then write depth, and quads,
 * strips and particles blend over them with depth writes off, so solid things hide them but they
 * do not hide each other. Overlays and UI follow in screen pixels once 3D mode has ended. A pass
 * that changes blending, culling or the depth mask puts it back before it returns, and the next
 * pass relies on that.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/>: the shadow pass from the light, then the lit 3D pass (merged static
/// level, the moving primitives merged per frame, generated meshes), decals, lines and trails, particles, then world bars
/// and texts projected to the screen, then the UI. Holds every GPU resource; nothing is allocated per
/// steady frame.
/// </summary>
internal sealed unsafe class FrameRenderer : IDisposable
{
    /// <summary>Metres of the world the shadow map covers around the camera's target.</summary>
    public float ShadowExtent { get; set; } = 40f;

    private readonly LitShaderSet _lit;
    private readonly Shader _depth;
    private Material _depthMaterial;
    private readonly ShadowMap _shadowMap;
    private readonly StaticBatch _static = new();
    /// <summary>
    /// Batches outlive the frame: BatchMoving empties and refills them, so a (surface, casts
    /// shadow) pair met before needs no new batch.
    /// </summary>
    private readonly Dictionary<(Surface, bool), MovingBatch> _batches = new();
    /// <summary>
    /// The same batches in order of creation. The passes and Dispose walk this list, so a batch
    /// added to the dictionary must be added here too.
    /// </summary>
    private readonly List<MovingBatch> _batchOrder = new();

    /// <summary>
    /// Needs an open window, since shaders, textures and fonts are loaded onto the GPU here. A
    /// missing or unreadable font file throws from the FontSet constructor.
    /// </summary>
    public FrameRenderer(string contentRoot, Action<string> reportProblem, int shadowMapSize = 1024)
    {
        Meshes = new MeshLibrary();
        Fonts = new FontSet(Path.Combine(contentRoot, "fonts"));
        Textures = new TextureCache(contentRoot, reportProblem);
        _lit = new LitShaderSet();
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthMaterial = MaterialWith(_depth);
        _shadowMap = new ShadowMap(shadowMapSize);
    }

    public MeshLibrary Meshes { get; }
    public FontSet Fonts { get; }
    public TextureCache Textures { get; }

    /// <summary>Shadows can be switched off (measurements, slow machines).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Draws the frame into the current target (the window between BeginDrawing and EndDrawing).</summary>
    public void Render(DrawList list)
    {
        if (_static.Version != list.StaticVersion) _static.Rebuild(list.StaticMeshes, Meshes, list.StaticVersion);
        BatchMoving(list);
        // The shadow map is centred on the camera's target, so a frame without a camera cannot
        // have shadows.
        bool shadows = ShadowsEnabled && list.Lighting.CastShadows && list.HasCamera;
        if (shadows) DrawShadowPass(list);

        Raylib.ClearBackground(list.Sky);
        // Without a camera only the sky colour and the UI are drawn.
        if (list.HasCamera)
        {
            Raylib.BeginMode3D(list.Camera);
            DrawLit(list, shadows);
            DrawQuads(list);
            DrawStrips(list);
            DrawParticles(list);
            Raylib.EndMode3D();
            DrawOverlays(list);
        }
        DrawUi(list);
    }

    /// <summary>The merged static level: items and vertices.</summary>
    public (int Items, int Vertices) StaticSize => (_static.ItemCount, _static.VertexCount);

    /// <summary>Forgets the merged static level (after the warm-up drew its own).</summary>
    public void ForgetStatic() => _static.Forget();

    /// <summary>
    /// Sorts the frame's opaque primitives into batches by surface and shadow casting, then lets
    /// each batch build its merged meshes. Items are passed on as indices into list.Meshes, so that
    /// list must not be reordered between Add and Build.
    /// </summary>
    private void BatchMoving(DrawList list)
    {
        // Every batch is emptied, also those that get no item this frame; otherwise last frame's
        // indices would be built again.
        for (int i = 0; i < _batchOrder.Count; i++) _batchOrder[i].Clear();
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            ref var m = ref list.Meshes[i];
            // Generated meshes have geometry of their own and blended ones must be drawn after
            // everything opaque, so both go through DrawSingle instead.
            if (m.Custom != null || m.Blended) continue;
            var key = (m.Surface, m.CastShadow);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new MovingBatch(m.Surface, m.CastShadow);
                _batches.Add(key, batch);
                _batchOrder.Add(batch);
            }
            batch.Add(i);
        }
        for (int i = 0; i < _batchOrder.Count; i++) _batchOrder[i].Build(list.Meshes, Meshes);
    }

    /// <summary>
    /// Draws the depth of everything that casts, as seen from the light. Static receivers are left
    /// out and appear only in DrawLit; blended meshes cast nothing, as BatchMoving and the test
    /// below both skip them.
    /// </summary>
    private void DrawShadowPass(DrawList list)
    {
        _shadowMap.Begin(list.Lighting.LightDirection, list.Camera.Target, ShadowExtent);
        // The light's camera sees a box round the view's target: level cells outside it cast nothing on it.
        StaticBatch.Draw(_static.Casters, ViewVolume.Of(_shadowMap.LightViewProj), _depthMaterial);
        for (int b = 0; b < _batchOrder.Count; b++)
        {
            var batch = _batchOrder[b];
            if (!batch.CastShadow) continue;
            // The identity matrix means that the vertices in a chunk already stand at their world
            // positions; a batch has no transform of its own.
            for (int c = 0; c < batch.ChunkCount; c++) Raylib.DrawMesh(batch.Chunk(c).Mesh, _depthMaterial, Matrix4x4.Identity);
        }
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            ref var m = ref list.Meshes[i];
            if (m.Custom != null && m.CastShadow && !m.Blended && m.Custom.VertexCount > 0)
                Raylib.DrawMesh(m.Custom.Mesh, _depthMaterial, CoordinateMap.ForDrawing(m.Model));
        }
        _shadowMap.End();
    }

    /// <summary>
    /// Draws all meshes with lighting: moving batches, opaque generated meshes, the static level,
    /// then the blended ones. It must run inside BeginMode3D, because the level's culling reads the
    /// view and projection from the matrix stack.
    /// </summary>
    private void DrawLit(DrawList list, bool shadows)
    {
        _lit.SetFrame(list.Lighting, list.Camera.Position, _shadowMap.LightViewProj, shadows, _shadowMap.Size);
        if (shadows) _shadowMap.Bind();

        // Nearer things first would save shading under them, but the level is one merged mesh: draw the
        // figures and tubes before it, so the depth test skips the floor they cover.
        for (int b = 0; b < _batchOrder.Count; b++)
        {
            var batch = _batchOrder[b];
            if (batch.ChunkCount == 0) continue;
            var program = _lit.For(shadows, batch.Surface.Shading);
            program.SetSurface(batch.Surface);
            // Colour is not part of the batch key, so one batch can hold items of different
            // colours and no single item's colour can be set here. White leaves the tint neutral.
            program.SetColor(Color.White);
            for (int c = 0; c < batch.ChunkCount; c++) Raylib.DrawMesh(batch.Chunk(c).Mesh, program.Material, Matrix4x4.Identity);
        }

        for (int i = 0; i < list.Meshes.Count; i++)
        {
            ref var m = ref list.Meshes[i];
            if (m.Custom != null && !m.Blended) DrawSingle(m, shadows);
        }

        var level = _lit.For(shadows, Surface.Lit);
        level.SetSurface(Surface.Plain);
        level.SetColor(Color.White);
        // Inside BeginMode3D: the stack holds this frame's view and projection.
        var view = ViewVolume.Of(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        StaticBatch.Draw(_static.Casters, view, level.Material);
        StaticBatch.Draw(_static.Receivers, view, level.Material);

        // See-through and glowing meshes last, over the opaque picture, without hiding each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Blended meshes are drawn in list order, unlike quads and particles, which are sorted by
        // distance first.
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            ref var m = ref list.Meshes[i];
            if (!m.Blended) continue;
            bool glow = m.Surface.Shading == Surface.Glow;
            if (glow) Raylib.BeginBlendMode(BlendMode.Additive);
            DrawSingle(m, shadows);
            if (glow) Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws one mesh with its own surface, colour and transform. The program is shared with other
    /// meshes of the same shading, so surface and colour are set again before each draw.
    /// </summary>
    private void DrawSingle(in MeshItem m, bool shadows)
    {
        var program = _lit.For(shadows, m.Surface.Shading);
        program.SetSurface(m.Surface);
        program.SetColor(m.Color);
        // Only blended primitives come this way, since the opaque ones were merged in BatchMoving.
        if (m.Custom == null)
        {
            Raylib.DrawMesh(Meshes[m.Shape], program.Material, CoordinateMap.ForDrawing(m.Model));
            return;
        }
        if (m.Custom.VertexCount == 0) return;
        Rlgl.DisableBackfaceCulling(); // generated meshes may be open or seen from inside
        Raylib.DrawMesh(m.Custom.Mesh, program.Material, CoordinateMap.ForDrawing(m.Model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws flat textured rectangles in the world. The list itself is sorted, so its order after
    /// this call is farthest first.
    /// </summary>
    private void DrawQuads(DrawList list)
    {
        if (list.Quads.Count == 0) return;
        list.Quads.Sort(new FarthestFirst(list.Camera.Position));
        // Pending vertices are sent before the state changes; the depth mask and culling apply
        // when a batch is sent, not when its vertices are queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Quads.Count; i++)
        {
            ref var q = ref list.Quads[i];
            var texture = Textures.Get(q.Texture, q.Round ? Textures.Disc : Textures.White);
            if (q.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            // HalfU and HalfV reach from the centre to the edges: centre (0, 1, 0) with HalfU (2,
            // 0, 0) and HalfV (0, 0, 1) gives x from -2 to 2 and z from -1 to 1. The image's top
            // row (v = 0) lies on the +HalfV side.
            Vertex(q.Center - q.HalfU - q.HalfV, 0, 1);
            Vertex(q.Center + q.HalfU - q.HalfV, 1, 1);
            Vertex(q.Center + q.HalfU + q.HalfV, 1, 0);
            Vertex(q.Center - q.HalfU + q.HalfV, 0, 0);
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (q.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Turns each run of points into a ribbon that faces the camera, two triangles per segment.
    /// Strip.First and Strip.Count index into list.Points, so those points must stay in place until
    /// this has run.
    /// </summary>
    private void DrawStrips(DrawList list)
    {
        if (list.Strips.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var eye = list.Camera.Position;
        for (int s = 0; s < list.Strips.Count; s++)
        {
            ref var strip = ref list.Strips[s];
            if (strip.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            Vector3 prevLeft = default, prevRight = default;
            Color prevColor = default;
            for (int i = 0; i < strip.Count; i++)
            {
                var p = list.Points[strip.First + i];
                // The direction at a point runs from its previous to its next neighbour, which
                // smooths the bends; at either end the missing neighbour is replaced by the point
                // itself.
                var ahead = list.Points[strip.First + Math.Min(i + 1, strip.Count - 1)];
                var behind = list.Points[strip.First + Math.Max(i - 1, 0)];
                // Runs from 0 at the first point to 1 at the last. AddStrip drops strips of fewer
                // than two points, so the divisor is at least 1.
                float t = i / (float)(strip.Count - 1);
                var side = Vector3.Cross(ahead - behind, eye - p);
                float len = side.Length();
                // The cross product vanishes when neighbours coincide or the strip points straight
                // at the eye; a fixed up direction then avoids dividing by zero.
                side = len > 1e-6f ? side / len : Vector3.UnitY;
                // Half the width at this point: going from 0.4 to 0 over five points, the third
                // has t = 0.5, width 0.2 and half 0.1.
                float half = (strip.StartWidth + (strip.EndWidth - strip.StartWidth) * t) * 0.5f;
                var left = p - side * half;
                var right = p + side * half;
                var color = Lerp(strip.StartColor, strip.EndColor, t);
                // The first point only records its edge; each later one joins its edge to the
                // previous one.
                if (i > 0)
                {
                    Corner(prevLeft, prevColor); Corner(prevRight, prevColor); Corner(right, color);
                    Corner(prevLeft, prevColor); Corner(right, color); Corner(left, color);
                }
                prevLeft = left; prevRight = right; prevColor = color;
            }
            Rlgl.End();
            if (strip.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Draws camera-facing sprites from the farthest to the nearest. Additive and ordinary ones
    /// stay mixed in that order, so the blend mode is switched only where two neighbours differ.
    /// </summary>
    private void DrawParticles(DrawList list)
    {
        if (list.Particles.Count == 0) return;
        list.Particles.Sort(new FarthestFirst(list.Camera.Position));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        bool additive = false;
        for (int i = 0; i < list.Particles.Count; i++)
        {
            ref var p = ref list.Particles[i];
            if (p.Additive != additive)
            {
                Rlgl.DrawRenderBatchActive();
                if (p.Additive) Raylib.BeginBlendMode(BlendMode.Additive); else Raylib.EndBlendMode();
                additive = p.Additive;
            }
            Raylib.DrawBillboard(list.Camera, Textures.Get(p.Texture, Textures.SoftDisc), p.Position, p.Size, p.Color);
        }
        Rlgl.DrawRenderBatchActive();
        // The loop leaves additive blending on if the nearest particle used it.
        if (additive) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawOverlays(DrawList list)
    {
        var forward = list.Camera.Target - list.Camera.Position;
        for (int i = 0; i < list.Overlays.Count; i++)
        {
            ref var o = ref list.Overlays[i];
            // Only the sign matters, so forward need not be normalised. A point behind the camera
            // would otherwise still project to a place on the screen.
            if (Vector3.Dot(o.Position - list.Camera.Position, forward) <= 0) continue; // behind the camera
            var screen = Raylib.GetWorldToScreen(o.Position, list.Camera);
            if (o.Text == null)
            {
                // Without text the overlay is a bar centred on the projected point, with a dark
                // border one pixel wide. A width of 60 and a Fill of 0.25 colour the left 15
                // pixels.
                var rect = new Rectangle(screen.X - o.Size.X * 0.5f, screen.Y - o.Size.Y * 0.5f, o.Size.X, o.Size.Y);
                Raylib.DrawRectangleRec(new Rectangle(rect.X - 1, rect.Y - 1, rect.Width + 2, rect.Height + 2), new Color(0, 0, 0, 160));
                Raylib.DrawRectangleRec(rect, o.BackColor);
                Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width * Math.Clamp(o.Fill, 0f, 1f), rect.Height), o.Color);
            }
            else
            {
                var size = Fonts.Measure(o.Text, o.FontSize, bold: true);
                Fonts.Draw(o.Text, new Vector2(screen.X - size.X * 0.5f, screen.Y - size.Y * 0.5f), o.FontSize, o.Color, bold: true);
            }
        }
    }

    /// <summary>
    /// Draws the UI in list order, so later items cover earlier ones.
    /// </summary>
    private void DrawUi(DrawList list)
    {
        for (int i = 0; i < list.Ui.Count; i++)
        {
            ref var u = ref list.Ui[i];
            var r = u.Rect;
            var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            switch (u.Shape)
            {
                case UiShape.Rect:
                    Raylib.DrawRectangleRec(r, u.Color);
                    break;
                case UiShape.RoundedRect:
                    Raylib.DrawRectangleRounded(r, 0.35f, 8, u.Color);
                    break;
                case UiShape.Ellipse:
                    // A nearly square rectangle is drawn as a true circle, which keeps the
                    // fraction of its centre; DrawEllipse takes whole pixels.
                    if (MathF.Abs(r.Width - r.Height) < 0.5f) Raylib.DrawCircleV(centre, r.Width * 0.5f, u.Color);
                    else Raylib.DrawEllipse((int)centre.X, (int)centre.Y, r.Width * 0.5f, r.Height * 0.5f, u.Color);
                    break;
                case UiShape.Sector:
                    // The shorter side sets the radius, so the sector stays inside its rectangle.
                    Raylib.DrawCircleSector(centre, MathF.Min(r.Width, r.Height) * 0.5f, u.StartAngle, u.EndAngle, 48, u.Color);
                    break;
                case UiShape.Texture:
                    var tex = Textures.Get(u.Texture, Textures.White);
                    // Source is given in fractions of the texture: X 0.25 and Width 0.5 on a
                    // texture 256 wide select pixels 64 to 192.
                    var src = new Rectangle(u.Source.X * tex.Width, u.Source.Y * tex.Height, u.Source.Width * tex.Width, u.Source.Height * tex.Height);
                    Raylib.DrawTexturePro(tex, src, r, Vector2.Zero, 0, u.Color);
                    break;
                case UiShape.Text:
                    // Only the rectangle's top left corner is used; text is neither aligned nor
                    // clipped here.
                    if (!string.IsNullOrEmpty(u.Text)) Fonts.Draw(u.Text, new Vector2(r.X, r.Y), u.FontSize, u.Color, u.Bold);
                    break;
            }
        }
    }

    private static Material MaterialWith(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>
    /// Mixes each channel and drops the fraction: 10 to 15 at t = 0.5 gives 12. t must lie within
    /// 0..1 for the result to fit a byte.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    /// <summary>
    /// Must run while the window is still open. Meshes, Fonts and Textures are released here too,
    /// so code that borrows them must not dispose of them.
    /// </summary>
    public void Dispose()
    {
        _static.Dispose();
        _shadowMap.Dispose();
        _lit.Dispose();
        // The maps array came from LoadMaterialDefault and is freed by itself; the shader is
        // unloaded separately on the next line.
        Raylib.MemFree(_depthMaterial.Maps);
        Raylib.UnloadShader(_depth);
        foreach (var batch in _batchOrder) batch.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        Meshes.Dispose();
    }
}
