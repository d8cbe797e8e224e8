using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Everything there is to draw, reachable as <see cref="GameHost.Rendering"/>. Render components join
/// their list when they become active and enabled and leave it when they stop; lists are in the order
/// of joining. The renderer calls <see cref="PrepareFrame"/> once before it draws a frame.
/// </summary>
public sealed class RenderRegistry
{
    private readonly GameHost _host;
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<RenderSettings> _settings = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<VirtualCamera> _virtualCameras = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<DecalProjector> _decals = new();
    private readonly List<SplineTubeMesh> _tubes = new();
    private readonly List<WorldBar> _worldBars = new();
    private readonly List<WorldText> _worldTexts = new();
    private long _enableCounter;

    internal RenderRegistry(GameHost host) => _host = host;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;
    public IReadOnlyList<DirectionalLight> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;
    public IReadOnlyList<LineRenderer> Lines => _lines;
    public IReadOnlyList<TrailRenderer> Trails => _trails;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;
    public IReadOnlyList<DecalProjector> Decals => _decals;
    public IReadOnlyList<SplineTubeMesh> SplineTubes => _tubes;
    public IReadOnlyList<WorldBar> WorldBars => _worldBars;
    public IReadOnlyList<WorldText> WorldTexts => _worldTexts;

    /// <summary>The camera that draws the world: the first live one tagged "MainCamera", else the first live one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.SceneObject.CompareTag(Camera.MainCameraTag)) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The look settings of the active scene, else the first live ones, else null (the renderer's defaults).</summary>
    public RenderSettings? Settings
    {
        get
        {
            var active = _host.Scenes.ActiveScene;
            foreach (var s in _settings)
                if (s.SceneObject.Scene == active) return s;
            return _settings.Count > 0 ? _settings[0] : null;
        }
    }

    /// <summary>The rig that drives the main camera: highest priority, the latest enabled among equals.</summary>
    public VirtualCamera? LiveVirtualCamera
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var v in _virtualCameras)
                if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableOrder > best.EnableOrder))
                    best = v;
            return best;
        }
    }

    /// <summary>Brings generated meshes up to date (spline tubes whose nodes changed); call right before drawing.</summary>
    public void PrepareFrame()
    {
        for (int i = 0; i < _tubes.Count; i++) _tubes[i].RefreshIfChanged();
    }

    internal void Track(RenderComponent component, bool live)
    {
        switch (component)
        {
            case MeshRenderer m: Set(_meshes, m, live); break;
            case DirectionalLight l: Set(_lights, l, live); break;
            case RenderSettings s: Set(_settings, s, live); break;
            case Camera c: Set(_cameras, c, live); break;
            case VirtualCamera v:
                if (live) v.EnableOrder = ++_enableCounter;
                Set(_virtualCameras, v, live);
                break;
            case LineRenderer l: Set(_lines, l, live); break;
            case TrailRenderer t: Set(_trails, t, live); break;
            case ParticleSystem p: Set(_particles, p, live); break;
            case SpriteRenderer s: Set(_sprites, s, live); break;
            case DecalProjector d: Set(_decals, d, live); break;
            case SplineTubeMesh t: Set(_tubes, t, live); break;
            case WorldBar b: Set(_worldBars, b, live); break;
            case WorldText w: Set(_worldTexts, w, live); break;
        }
    }

    private static void Set<T>(List<T> list, T item, bool live)
    {
        if (live) list.Add(item);
        else list.Remove(item);
    }
}
