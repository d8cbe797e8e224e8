using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Tweening;

/// <summary>
/// A speed pad: while the cell is inside, its speed rage is started and renewed every half second, so
/// it crawls faster; after it leaves, the rage runs out on its own (the cell's rage time).
/// </summary>
public class BoosterZoneSpeed : Behaviour
{
    public const string PLAYER_TAG = "Player";

    /// <summary>Seconds of scaled game time between renewals of the rage.</summary>
    public const float ReapplyInterval = 0.5f;

    [Inject(Optional = true)] public PlayerEntity? player;
    public int counter;
    public Tween reapplication;

    private Action? _reapply;

    /// <summary>Physics step: a collider of the cell came in.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PLAYER_TAG)) return;
        Enrage();
        counter = Math.Max(counter + 1, 1);
        if (!reapplication.IsActive)
            reapplication = Host.Tweens.Timer(ReapplyInterval, _reapply ??= Enrage).SetLoops(-1).SetLink(this);
    }

    /// <summary>Physics step: a collider of the cell left (or went away inside).</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(PLAYER_TAG)) return;
        Enrage();
        counter--;
        if (counter <= 0) StopReapplying();
    }

    /// <summary>
    /// A pad switched off hears no exits, so it forgets who was inside; a renewal left running would keep
    /// the cell enraged for ever.
    /// </summary>
    protected override void OnDisable() => StopReapplying();

    /// <summary>When it goes away the renewal stops.</summary>
    protected override void OnDestroy() => StopReapplying();

    private void StopReapplying()
    {
        reapplication.Kill();
        reapplication = default;
        counter = 0;
    }

    private void Enrage()
    {
        player ??= PlayerEntity.Instance;
        player?.MovementComponent?.SetEnraged(true);
    }
}
