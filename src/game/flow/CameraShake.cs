using System.Numerics;
using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// Shakes the main camera briefly when the cell takes a visible hit (a strike, a shot, a blast; not
/// the quiet drain of hunger), unless the player switched camera shake off in the settings. Sits after
/// the camera brain on the camera, so each frame it offsets the pose the brain has just set.
/// </summary>
public class CameraShake : Behaviour
{
    // Editor-set: how far (units) and how long (seconds) a hit of the cell's whole health shakes; smaller hits shake less.
    public float strength = 0.35f;
    public float duration = 0.3f;
    public float minStrength = 0.08f;

    private HealthSystem? _health;
    private Action<HealthAffectInfo>? _onDamaged;
    private Action<PlayerEntity?>? _onPlayerBound;
    private float _left;
    private float _amplitude;
    private uint _seed = 2463534242u;

    /// <summary>The offset put on the camera this frame (zero when still).</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Once, when the camera comes alive: it follows the scene's cell.</summary>
    protected override void OnCreate()
    {
        if (PlayerInstaller.Player != null) Follow(PlayerInstaller.Player);
        PlayerInstaller.OnPlayerBound += _onPlayerBound ??= Follow;
    }

    protected override void OnDestroy()
    {
        if (_onPlayerBound != null) PlayerInstaller.OnPlayerBound -= _onPlayerBound;
        Follow(null);
    }

    /// <summary>Starts a shake of <paramref name="amplitude"/> units, when the player has the shake on.</summary>
    public void Shake(float amplitude)
    {
        if (!GameSettings.IsCameraShakeOn(Host) || amplitude <= 0f) return;
        _amplitude = MathF.Max(_amplitude * (_left / MathF.Max(duration, 1e-4f)), amplitude);
        _left = duration;
    }

    /// <summary>Every frame, after the camera brain placed the camera: the shake's offset, fading out on game time.</summary>
    protected override void OnLateUpdate()
    {
        if (_left <= 0f)
        {
            Offset = Vector3.Zero;
            return;
        }
        _left -= Host.Time.Delta;
        float fade = MathF.Max(_left, 0f) / MathF.Max(duration, 1e-4f);
        Offset = new Vector3(Next(), Next(), Next()) * (_amplitude * fade);
        Transform.Position += Offset;
    }

    private void Follow(PlayerEntity? player)
    {
        if (_health != null && !_health.IsDestroyed && _onDamaged != null) _health.OnDamaged -= _onDamaged;
        _health = player?.Health;
        if (_health != null) _health.OnDamaged += _onDamaged ??= OnDamaged;
    }

    private void OnDamaged(HealthAffectInfo info)
    {
        if (!info.IsVfxRequired || _health == null) return;
        float share = _health.MaxHealth > 0f ? info.Amount / _health.MaxHealth : 1f;
        Shake(MathF.Max(minStrength, strength * MathF.Min(1f, share * 4f)));
    }

    // A small xorshift in -1..1: the shake must not draw from the game's seeded random numbers.
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed / (float)uint.MaxValue) * 2f - 1f;
    }
}
