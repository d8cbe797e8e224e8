/*
 * Turns the host's registered renderers into a DrawList once per frame. Collect clears the list,
 * lets the registry prepare, sets sky and light, then gathers the world if there is a main camera,
 * and finally the UI. Moving meshes, lines, trails, particles, quads and overlays are gathered
 * anew in each of those passes, while static primitives are gathered again only when their set
 * changes, so the same DrawList should be passed every time. SyncScreen belongs before Collect,
 * since the overlay scale and UI height come from host.Screen; Joystick reflects the latest
 * Collect.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Desktop.Input;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Core.Color;
using RColor = Raylib_cs.Color;
using EShape = Engine.Rendering.PrimitiveShape;

namespace Desktop.Rendering;

/// <summary>
/// Walks the host's render registry each frame and fills the <see cref="DrawList"/> in raylib space: the
/// main camera, light and fog, meshes (static ones merged when their set changes), lines, trails,
/// particles, sprites and decals; also hands the input mapper the UI's pointer events and the joystick.
/// With fog on, the sky is the fog colour so far geometry melts into it; without, the camera's background.
/// </summary>
internal sealed class SceneCollector : IDisposable
{
    /// <summary>
    /// Ambient light for a scene that has no RenderSettings.
    /// </summary>
    private static readonly Vector3 DefaultAmbient = new(0.35f, 0.35f, 0.4f);

    private readonly GeneratedMeshCache _generated;
    private readonly UI.UiCollector _ui;
    private readonly EventSystemPointers _pointers = new();
    private readonly JoystickControl _joystick = new();
    /// <summary>
    /// No real count is -1, so the first pass cannot match and publishes a static set even if it is
    /// empty.
    /// </summary>
    private int _staticCount = -1;
    private int _staticHash;
    /// <summary>
    /// Goes up by one with each new static set and is copied to the list, where a changed number
    /// marks the set as new.
    /// </summary>
    private int _staticVersion;
    /// <summary>
    /// Clip planes last given to Rlgl; -1 makes the first camera set them.
    /// </summary>
    private float _near = -1, _far = -1;

    public SceneCollector(FontSet fonts, Action<string> report)
    {
        _generated = new GeneratedMeshCache(report);
        _ui = new UI.UiCollector(fonts);
    }

    /// <summary>Tells the host the drawing surface's size (camera aspect, UI layout).</summary>
    public void SyncScreen(GameHost host, int width, int height)
    {
        // A zero or negative size is ignored, so the host keeps its last usable one and no aspect
        // ratio is computed from a zero height.
        if (width > 0 && height > 0) host.Screen.SetSize(width, height);
    }

    /// <summary>The UI's pointer input, for the window's mouse and touches.</summary>
    public IPointerTarget Pointers(GameHost host)
    {
        // The same adapter is returned on each call with its target and height refreshed, so a
        // caller holding on to it sees the newest values.
        _pointers.Target = host.EventSystem;
        _pointers.ScreenHeight = host.Screen.Height;
        return _pointers;
    }

    /// <summary>The joystick seen in the last collected frame, or null when the UI shows none.</summary>
    public IJoystickTarget? Joystick()
    {
        // The pattern also rejects null. The target is cleared when the joystick is absent or
        // inactive, so the adapter does not keep an old one.
        _joystick.Target = _ui.Joystick is { IsActiveAndEnabled: true } j ? j : null;
        return _joystick.Target != null ? _joystick : null;
    }

    public void Collect(GameHost host, DrawList list)
    {
        // The order matters: the list is emptied before anything is added, and PrepareFrame runs
        // before the registry's contents are read.
        list.Clear();
        var registry = host.Rendering;
        registry.PrepareFrame();
        var settings = registry.Settings;
        var camera = registry.MainCamera;
        CollectLook(registry, settings, camera, list);
        // Without a camera the world is skipped but the UI is still collected, so menus work in a
        // scene that has none.
        if (camera != null) CollectWorld(host, registry, camera, list);
        _ui.Collect(host, list, host.Screen.Height);
    }

    private void CollectWorld(GameHost host, RenderRegistry registry, Engine.Rendering.Camera camera, DrawList list)
    {
        CollectCamera(camera, list);
        CollectMeshes(registry, list);
        CollectLines(registry, list);
        CollectTrails(registry, list);
        CollectParticles(registry, list);
        CollectQuads(registry, camera, list);
        // The smaller screen side decides the scale, so 1920 by 1080 gives 1.5 and turning the
        // screen to portrait changes nothing.
        CollectOverlays(registry, list, MathF.Min(host.Screen.Width, host.Screen.Height) / 720f);
        // Must follow CollectMeshes, which stamps the copies in use with the current frame; the
        // cache then ages the others. Passes without a camera do not get here and so do not age
        // them.
        _generated.EndFrame();
    }

    /// <summary>
    /// Writes the lighting fields afresh on each call, so no light or fog carries over from the
    /// frame before. Missing settings mean no fog, a grey fog colour and the default ambient.
    /// </summary>
    private static void CollectLook(RenderRegistry registry, RenderSettings? settings, Engine.Rendering.Camera? camera, DrawList list)
    {
        float fog = settings?.FogDensity ?? 0f;
        var fogColor = settings?.FogColor ?? EColor.Gray;
        // With no camera there is no background colour to take, so the fog colour fills the
        // screen.
        list.Sky = ToRaylib(fog > 0f || camera == null ? fogColor : camera.BackgroundColor);
        ref var l = ref list.Lighting;
        l.Ambient = settings != null ? Rgb(settings.AmbientColor) : DefaultAmbient;
        l.FogColor = Rgb(fogColor);
        l.FogDensity = fog;
        // Stands when no light is registered: a valid downward direction with black light, which
        // leaves ambient and emission to light the scene.
        l.LightDirection = -Vector3.UnitY;
        l.LightColor = Vector3.Zero;
        l.CastShadows = false;
        if (registry.Lights.Count > 0)
        {
            // The first registered light is the one used; further ones have no effect.
            var light = registry.Lights[0];
            l.LightDirection = Vector3.Normalize(CoordinateMap.ToRaylib(light.Transform.Forward));
            l.LightColor = Rgb(light.Color) * light.Intensity;
            // Both the light and the settings can turn shadows off; without settings the light
            // alone decides.
            l.CastShadows = light.CastShadows && (settings?.Shadows ?? true);
        }
    }

    private void CollectCamera(Engine.Rendering.Camera camera, DrawList list)
    {
        var t = camera.Transform;
        var position = CoordinateMap.ToRaylib(t.Position);
        // Camera3D wants a point to look at rather than a direction, hence position plus forward.
        list.Camera = new Camera3D(position, position + CoordinateMap.ToRaylib(t.Forward), CoordinateMap.ToRaylib(t.Up), camera.FieldOfView, CameraProjection.Perspective);
        list.HasCamera = true;
        // The clip planes are global Rlgl state, set here only when the camera's values change.
        // Code elsewhere that sets them would go unnoticed and stay in force.
        if (camera.NearClip != _near || camera.FarClip != _far)
        {
            _near = camera.NearClip;
            _far = camera.FarClip;
            Rlgl.SetClipPlanes(_near, _far);
        }
    }

    /// <summary>
    /// Splits the renderers in two: mergeable ones are only counted and hashed, the others become
    /// items at once. A second pass gathers the mergeable ones if the count or hash differs from
    /// last time.
    /// </summary>
    private void CollectMeshes(RenderRegistry registry, DrawList list)
    {
        var renderers = registry.MeshRenderers;
        int staticCount = 0, staticHash = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (IsMergeable(r))
            {
                staticCount++;
                // Adds up identity hashes, so the order of the renderers does not matter and
                // overflow may wrap. Only membership counts: a static renderer that moves while
                // staying in the set does not cause a new gathering.
                staticHash = unchecked(staticHash + RuntimeHelpers.GetHashCode(r));
                continue;
            }
            var item = Item(r);
            if (r.Mesh != null)
            {
                // Get returns null for a mesh that is empty or has too many vertices. Such a
                // renderer is skipped, since an item without Custom would be drawn as its
                // primitive shape.
                item.Custom = _generated.Get(r.Mesh);
                if (item.Custom == null) continue;
            }
            list.Meshes.Add(item);
        }
        // Leaves StaticMeshes as an earlier pass filled it, so DrawList.Clear must not empty it.
        if (staticCount == _staticCount && staticHash == _staticHash) return;
        // The static set changed (a scene loaded): gather it again for merging.
        _staticCount = staticCount;
        _staticHash = staticHash;
        list.StaticMeshes.Clear();
        for (int i = 0; i < renderers.Count; i++)
            if (IsMergeable(renderers[i])) list.StaticMeshes.Add(Item(renderers[i]));
        list.StaticVersion = ++_staticVersion;
    }

    /// <summary>Static, opaque, plainly lit primitives are merged into the level meshes.</summary>
    private static bool IsMergeable(MeshRenderer r) =>
        r.IsStatic && r.Mesh == null && r.Material.Shading == ShadingKind.Lit && r.Material.Color.A >= 0.999f && r.Material.Emission == EColor.Black;

    private static MeshItem Item(MeshRenderer r)
    {
        var m = r.Material;
        // Rim counts for cell shading alone. Zero elsewhere keeps otherwise equal surfaces equal,
        // so they can share an InstanceKey whatever rim their materials hold.
        var rim = m.Shading == ShadingKind.Cell ? new Vector4(Rgb(m.RimColor), m.RimPower) : Vector4.Zero;
        // The cast of Shading relies on ShadingKind and the Surface constants having the same
        // numbers. Blended uses the same 0.999 alpha limit as IsMergeable, so an alpha of 0.9995
        // is opaque in both.
        return new MeshItem
        {
            Shape = Shape(r.Primitive, r.Transform),
            Model = CoordinateMap.ToRaylib(r.Transform.LocalToWorld),
            Color = ToRaylib(m.Color),
            Surface = new Surface((int)m.Shading, Rgb(m.Emission), rim),
            CastShadow = r.CastShadows && m.Shading != ShadingKind.Glow,
            Blended = m.Color.A < 0.999f || m.Shading == ShadingKind.Glow,
        };
    }

    /// <summary>Spheres bigger than a metre get the finer mesh; small ones (heads) stay cheap.</summary>
    private const float SmoothSphereScale = 1.2f;

    /// <summary>Spheres and capsules thinner than this (a soldier's head, limbs, hands) get the coarse meshes:
    /// sixty figures of a dozen such parts would otherwise cost the software renderer most of a frame.</summary>
    private const float CoarseScale = 0.4f;

    /// <summary>
    /// Picks the level of detail from world scale. A sphere's largest axis decides: 0.3 is coarse,
    /// 0.4 to just under 1.2 normal, 1.2 and up smooth. A capsule goes by thickness, so a limb
    /// scaled (0.2, 1, 0.2) is coarse however long. Kinds not listed become a cube.
    /// </summary>
    private static PrimitiveShape Shape(EShape shape, Engine.Core.Transform transform) => shape switch
    {
        EShape.Sphere => MaxComponent(transform.LossyScale) switch
        {
            >= SmoothSphereScale => PrimitiveShape.SmoothSphere,
            < CoarseScale => PrimitiveShape.CoarseSphere,
            _ => PrimitiveShape.Sphere,
        },
        EShape.Capsule => Girth(transform.LossyScale) < CoarseScale ? PrimitiveShape.CoarseCapsule : PrimitiveShape.Capsule,
        EShape.Cylinder => PrimitiveShape.Cylinder,
        EShape.Plane => PrimitiveShape.Plane,
        EShape.Ramp => PrimitiveShape.Ramp,
        _ => PrimitiveShape.Cube,
    };

    private static void CollectLines(RenderRegistry registry, DrawList list)
    {
        var lines = registry.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var positions = line.Positions;
            // One point makes no segment, so such a line adds neither points nor a strip.
            if (positions.Length < 2) continue;
            // All strips share list.Points. AddStrip receives the start index but no count, so it
            // has to be called right after its own points are added and before any others.
            int first = list.Points.Count;
            for (int p = 0; p < positions.Length; p++)
                list.Points.Add(CoordinateMap.ToRaylib(line.UseWorldSpace ? positions[p] : line.Transform.TransformPoint(positions[p])));
            // Repeats the first point to close the loop, so 4 positions give 5 points. It is
            // copied from the list, where it is already in raylib space.
            if (line.Loop) list.Points.Add(list.Points[first]);
            list.AddStrip(first, line.StartWidth, line.EndWidth, ToRaylib(line.StartColor), ToRaylib(line.EndColor), additive: false);
        }
    }

    /// <summary>Trails run from the object (newest, start width and colour) back to the oldest point.</summary>
    private static void CollectTrails(RenderRegistry registry, DrawList list)
    {
        var trails = registry.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.PointCount == 0) continue;
            int first = list.Points.Count;
            // The object's present position leads the strip, so the trail reaches the object even
            // if it has moved since the last recorded point. It also means a single recorded point
            // is enough for a segment.
            list.Points.Add(CoordinateMap.ToRaylib(trail.Transform.Position));
            for (int p = trail.PointCount - 1; p >= 0; p--) list.Points.Add(CoordinateMap.ToRaylib(trail.GetPoint(p)));
            list.AddStrip(first, trail.StartWidth, trail.EndWidth, ToRaylib(trail.StartColor), ToRaylib(trail.EndColor), additive: false);
        }
    }

    private static void CollectParticles(RenderRegistry registry, DrawList list)
    {
        var systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            var particles = system.Particles;
            for (int p = 0; p < particles.Length; p++)
            {
                // Read by reference to avoid copying each particle struct.
                ref readonly var particle = ref particles[p];
                var position = system.SimulateInWorldSpace ? particle.Position : system.Transform.TransformPoint(particle.Position);
                // Only the position goes through the transform; Size is taken as it is, whatever
                // the system's scale. Additive and Texture keep their defaults, so these are plain
                // blended discs.
                list.Particles.Add(new ParticleItem { Position = CoordinateMap.ToRaylib(position), Size = particle.Size, Color = ToRaylib(particle.Color) });
            }
        }
    }

    private static void CollectQuads(RenderRegistry registry, Engine.Rendering.Camera camera, DrawList list)
    {
        // The camera's axes are the same for all billboards, so they are mapped once ahead of the
        // loop.
        var camRight = CoordinateMap.ToRaylib(camera.Transform.Right);
        var camUp = CoordinateMap.ToRaylib(camera.Transform.Up);
        var sprites = registry.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var t = s.Transform;
            // Add returns a reference to a zeroed element, so fields not set here, such as
            // Additive, are false or null. Finish with it before the next Add, which may move the
            // storage.
            ref var q = ref list.Quads.Add();
            q.Center = CoordinateMap.ToRaylib(t.Position);
            if (s.Billboard)
            {
                // A billboard lies along the camera's axes and takes only scale from its own
                // transform, not rotation. A size of 2 at scale 3 gives a half width of 3.
                var scale = t.LossyScale;
                q.HalfU = camRight * (s.Size.X * scale.X * 0.5f);
                q.HalfV = camUp * (s.Size.Y * scale.Y * 0.5f);
            }
            else
            {
                // Half the size along the sprite's local x and y, carried into the world by its
                // transform, so it keeps its own orientation.
                q.HalfU = CoordinateMap.ToRaylib(t.TransformVector(new Vector3(s.Size.X * 0.5f, 0, 0)));
                q.HalfV = CoordinateMap.ToRaylib(t.TransformVector(new Vector3(0, s.Size.Y * 0.5f, 0)));
            }
            q.Color = ToRaylib(s.Color);
            q.Texture = s.Texture;
            q.Round = s.Round;
        }
        var decals = registry.Decals;
        for (int i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            var t = d.Transform;
            ref var q = ref list.Quads.Add();
            // Lies at the projector, a hair towards where it projects, so it does not fight the floor.
            q.Center = CoordinateMap.ToRaylib(t.Position - t.Forward * 0.02f);
            q.HalfU = CoordinateMap.ToRaylib(t.TransformVector(new Vector3(d.Size.X * 0.5f, 0, 0)));
            q.HalfV = CoordinateMap.ToRaylib(t.TransformVector(new Vector3(0, d.Size.Y * 0.5f, 0)));
            // Fade multiplies the colour's own alpha and is held to 0..1: alpha 0.8 with fade 0.5
            // gives 0.4, and a fade of 1.5 leaves 0.8.
            q.Color = ToRaylib(d.Color.WithAlpha(d.Color.A * Math.Clamp(d.Fade, 0f, 1f)));
            q.Texture = d.Texture;
        }
    }

    /// <summary>World bars and texts, sized in pixels of a 720-pixel screen, scaled by <paramref name="scale"/>.</summary>
    private static void CollectOverlays(RenderRegistry registry, DrawList list, float scale)
    {
        var bars = registry.WorldBars;
        for (int i = 0; i < bars.Count; i++)
        {
            var b = bars[i];
            ref var o = ref list.Overlays.Add();
            // The offset is added in world axes, so a bar stays above its object when the object
            // turns. Text is left null, which marks the item as a bar.
            o.Position = CoordinateMap.ToRaylib(b.Transform.Position + b.Offset);
            o.Size = b.Size * scale;
            o.Fill = b.Fill;
            o.Color = ToRaylib(b.Color);
            o.BackColor = ToRaylib(b.BackColor);
        }
        var texts = registry.WorldTexts;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            // An empty text is skipped before Add, as an item whose Text is null would count as a
            // bar.
            if (string.IsNullOrEmpty(t.Content)) continue;
            ref var o = ref list.Overlays.Add();
            o.Position = CoordinateMap.ToRaylib(t.Transform.Position + t.Offset);
            o.Text = t.Content;
            o.FontSize = t.FontSize * scale;
            o.Color = ToRaylib(t.Color);
        }
    }

    /// <summary>
    /// Thickness across x and z; y, the capsule's long axis, is left out. Absolute values keep
    /// mirrored (negative) scales from looking thin.
    /// </summary>
    private static float Girth(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z));

    private static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static RColor ToRaylib(EColor c) => new(EColor.ToByte(c.R), EColor.ToByte(c.G), EColor.ToByte(c.B), EColor.ToByte(c.A));

    /// <summary>
    /// Drops alpha and keeps the channels as floats, without the rounding to bytes that ToRaylib
    /// does.
    /// </summary>
    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The mesh copies in the cache are the GPU resources released here; call it while the OpenGL
    /// context still exists.
    /// </summary>
    public void Dispose() => _generated.Dispose();
}
