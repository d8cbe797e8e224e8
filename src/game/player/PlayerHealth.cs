using System.Numerics;
using Engine.Injection;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;
using ToolsAndMechanics.ObjectPool;
using ToolsAndMechanics.UserInterfaceManager;
using TweenComponents;

/// <summary>
/// A float health for the player on the simple health base: a steady decay, a bar on the game screen,
/// indicators that blink at low health, blood effects, and the defeat when it dies.
/// The game's cell does not carry one: its health is its <see cref="HealthSystem"/>, whose death reaches
/// the defeat through <see cref="PlayerDeathHandler"/>, so there is one health and one defeat per death.
/// This component is kept whole for a thing that wants a plain float health with these extras.
/// </summary>
public class PlayerHealth : BaseHealth
{
    public float healthBlinkThereshold = 0.25f;
    public bool isDecaying = true;
    public float healthDecayRate;
    public PoolableObjectData? bloodPOD;
    public PlayerEntity? playerCell;
    public FillBar? healthBar;
    public List<PseudoAnimBase> pulsers = new();
    [Inject(Optional = true)] public WindowsController? windowsController;
    [Inject(Optional = true)] public EndGameController? endGame;
    [Inject(Optional = true)] public ObjectPoolController? poolController;

    public event Action<float> OnHealthChangedNormalized = delegate { };
    public event Action OnNonRevived = delegate { };

    private Action<float>? _normalized;
    private Action<float>? _blink;

    /// <summary>Once, when it first appears: the base's full reset, then every change is passed on as a share.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        onHealthChange += _normalized ??= NormalizedStep;
    }

    /// <summary>First frame: the bar shows the health when the game window is there; the indicators follow the share from now on.</summary>
    protected override void OnStart()
    {
        var windows = windowsController ??= WindowsController.Instance;
        if (windows != null && HasGameWindow(windows)) UpdateHealthBar();
        OnHealthChangedNormalized += _blink ??= BlinkCheck;
    }

    /// <summary>Every frame: the decay, while it is on (amounts of 0 do nothing).</summary>
    protected override void OnUpdate()
    {
        if (isDecaying) TakeDamage(Host.Time.Delta * healthDecayRate);
    }

    /// <summary>The death: the cell stops eating, the base death (once), then the defeat.</summary>
    public override void Died()
    {
        SetCanEat(false);
        base.Died();
        var end = endGame ??= Host.FindObjectOfType<EndGameController>();
        if (end == null) { Host.Log.Error($"Player health '{SceneObject.Path}' finds no end-game controller; the death brings no defeat."); return; }
        end.Defeat();
    }

    /// <summary>Full and mortal again, and the cell may eat again.</summary>
    public override void ResetHealth()
    {
        base.ResetHealth();
        SetCanEat(true);
    }

    public void ReviveDeclined() => OnNonRevived();

    /// <summary>A blood effect from the pool at <paramref name="position"/>, looking along <paramref name="direction"/>.</summary>
    public void SpillBlood(Vector3 position, Vector3 direction, PoolableObjectData entry)
    {
        var pool = poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (pool == null) { Host.Log.Error($"Player health '{SceneObject.Path}' finds no object pool for blood."); return; }
        var blood = pool.GetObject(entry, position);
        if (direction.LengthSquared() > 1e-10f) blood.Transform.Rotation = Engine.Core.Transform.RotationLookingAlong(direction, Vector3.UnitY);
    }

    public virtual void SetDecayRate(float value) => healthDecayRate = value;

    /// <summary>The bar shows current over maximum, within [0, 1]; a maximum of 0 shows an empty bar.</summary>
    public void UpdateHealthBar()
    {
        var slider = healthBar?.Slider;
        if (slider != null) slider.NormalizedValue = Share;
    }

    private float Share => health > 0f ? Math.Clamp(currentHealth / health, 0f, 1f) : 0f;

    private void NormalizedStep(float value)
    {
        UpdateHealthBar();
        OnHealthChangedNormalized(health > 0f ? value / health : 0f);
    }

    private void BlinkCheck(float fraction)
    {
        bool on = fraction < healthBlinkThereshold;
        for (int i = 0; i < pulsers.Count; i++)
            if (pulsers[i] != null) pulsers[i].SetState(on);
    }

    private void SetCanEat(bool state)
    {
        var eater = playerCell?.Eater;
        if (eater != null) eater.CanEat = state;
    }

    private static bool HasGameWindow(WindowsController windows)
    {
        try { return windows.GetWindow<GameWindow>("GameWindow") != null; }
        catch (KeyNotFoundException) { return false; }
    }
}
