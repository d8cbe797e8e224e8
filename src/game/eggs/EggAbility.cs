using Engine.Core;

namespace EggAbilities;

/// <summary>
/// Base of the abilities an egg defence can grant. Its object is switched off until the location's
/// abilities adder grants it; granted, it waits for the location's waves to start, works while they run,
/// and is cleared (object off) when they are all cleared or the adder takes it back.
/// </summary>
public abstract class EggAbility : Behaviour
{
    public EggAbilityType AbilityType;
    public WavesController? _wavesController;

    private Action? _start, _clear;
    private WavesController? _subscribedTo;

    /// <summary>True between a successful <see cref="Setup"/> and <see cref="Clear"/>.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>The level rows of this ability, for the defence window's card.</summary>
    public abstract IEggAbilityConfig? LevelConfig { get; }

    /// <summary>
    /// Ties the ability to the location's waves: it starts with them and is cleared when they are all
    /// cleared, or stopped (the egg was lost). Without a waves controller it stays not activated.
    /// </summary>
    public virtual void Setup(EggLocation location)
    {
        _wavesController = location.WavesController;
        if (_wavesController == null) return;
        Unsubscribe();
        _start ??= StartAbility;
        _clear ??= Clear;
        _wavesController.OnWavesControllerStarted += _start;
        _wavesController.OnAllWavesCleared += _clear;
        _wavesController.OnWavesStopped += _clear;
        _subscribedTo = _wavesController;
        SceneObject.SetActive(true);
        IsActivated = true;
    }

    /// <summary>Stops the ability and switches it off; harmless when done twice (the end of a defence does).</summary>
    public virtual void Clear()
    {
        Unsubscribe();
        StopAbility();
        IsActivated = false;
        SceneObject.SetActive(false);
    }

    /// <summary>When the location's waves start.</summary>
    public virtual void StartAbility() { }

    public virtual void StopAbility() { }

    /// <summary>When the ability goes with its level: it lets go of the waves.</summary>
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribedTo == null) return;
        _subscribedTo.OnWavesControllerStarted -= _start!;
        _subscribedTo.OnAllWavesCleared -= _clear!;
        _subscribedTo.OnWavesStopped -= _clear!;
        _subscribedTo = null;
    }
}
