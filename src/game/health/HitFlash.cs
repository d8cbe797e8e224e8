using Engine.Core;
using Engine.Rendering;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// Makes its object's body light up: a short bright flash for every hit that shows, and a softer glow held
/// while a leg of the cell is on its way to strike it (<see cref="Glow"/>). The renderers' own emission
/// comes back when the light fades; renderers are gathered once, at the first flash.
/// </summary>
public class HitFlash : HealthSystemListener
{
    public Color flashColor = new(1f, 0.95f, 0.85f);
    public float flashTime = 0.12f;
    public Color glowColor = new(0.4f, 0.22f, 0.7f);

    private MeshRenderer[]? _renderers;
    private Color[] _emissions = Array.Empty<Color>();
    private Action<HealthAffectInfo>? _onDamaged;
    private float _flashLeft;
    private float _glowLeft;
    private bool _lit;

    /// <summary>Glows softly for <paramref name="seconds"/> (a strike on its way), unless a flash is brighter.</summary>
    public void Glow(float seconds) => _glowLeft = Math.Max(_glowLeft, seconds);

    protected override void Initialize() => HealthSystem!.OnDamaged += _onDamaged ??= OnDamaged;

    protected override void Deinitialize()
    {
        if (_onDamaged != null) HealthSystem!.OnDamaged -= _onDamaged;
    }

    /// <summary>Every frame while lit: the light fades and the own emission comes back at the end.</summary>
    protected override void OnUpdate()
    {
        if (_flashLeft <= 0f && _glowLeft <= 0f)
        {
            if (_lit) Restore();
            return;
        }
        float dt = Host.Time.Delta;
        var light = _flashLeft > 0f ? flashColor * Math.Clamp(_flashLeft / flashTime, 0f, 1f) : glowColor;
        _flashLeft -= dt;
        _glowLeft -= dt;
        Light(light);
    }

    /// <summary>Each time it is disabled (back to the pool, dead): no light is left on.</summary>
    protected override void OnDisable()
    {
        _flashLeft = _glowLeft = 0f;
        if (_lit) Restore();
    }

    private void OnDamaged(HealthAffectInfo info)
    {
        if (!info.IsVfxRequired) return;
        _flashLeft = flashTime;
        _glowLeft = 0f;
    }

    private void Light(Color light)
    {
        Gather();
        for (int i = 0; i < _renderers!.Length; i++)
        {
            var e = _emissions[i];
            _renderers[i].Material.Emission = new Color(Math.Max(e.R, light.R), Math.Max(e.G, light.G), Math.Max(e.B, light.B), 1f);
        }
        _lit = true;
    }

    private void Restore()
    {
        if (_renderers != null)
            for (int i = 0; i < _renderers.Length; i++) _renderers[i].Material.Emission = _emissions[i];
        _lit = false;
    }

    private void Gather()
    {
        if (_renderers != null) return;
        _renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _emissions = new Color[_renderers.Length];
        for (int i = 0; i < _renderers.Length; i++) _emissions[i] = _renderers[i].Material.Emission;
    }
}
