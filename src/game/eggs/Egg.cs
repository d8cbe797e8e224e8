using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using HealthSystemLogic;

/// <summary>The egg a cell lays at an egg place: closed or opened (its animator), an effect when it opens, and the health the wave soldiers aim at.</summary>
public class Egg : Behaviour
{
    public const string ANIMATOR_BOOL_NAME = "IsOpened";

    // Editor-set.
    private Animator? _animator = null;
    private ParticleSystem? _vfx = null;
    private HealthSystem? _health = null;

    /// <summary>The egg's health, on the egg's object or a child; its object is switched off once the location is cleared.</summary>
    public HealthSystem? Health => _health ??= GetComponentInChildren<HealthSystem>(includeInactive: true);

    public bool IsOpened => _animator != null && _animator.GetBool(ANIMATOR_BOOL_NAME);

    public void SetState(bool isOpened) => _animator?.SetBool(ANIMATOR_BOOL_NAME, isOpened);

    public void PlayVFX() => _vfx?.Play();

    /// <summary>Switches the egg's health part (and its bar) on or off.</summary>
    public void SetHealthActive(bool isActive) => Health?.SceneObject.SetActive(isActive);
}
