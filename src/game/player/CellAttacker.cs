using Engine.Core;
using Engine.Tweening;
using HealthSystemLogic;

/// <summary>
/// Sends the cell's folded legs at every attackable the detector reports, first come first served;
/// targets wait in <see cref="awaitingForAttack"/> while no leg is folded, and the queue's head is served
/// once per frame as legs fold back. A re-attackable target is struck again <see cref="sameTargetDelay"/>
/// seconds after each landed strike, while it stays in range and alive.
/// </summary>
public class CellAttacker : Behaviour
{
    public float sameTargetDelay = 0.2f;
    public PlayerEntity? brain;
    public EnemyDetectorBase? detector;
    public RadiusBasedResizer? detectorVisual;
    public List<Attackable> awaitingForAttack = new();

    private Action<Attackable>? _request;
    private Action<Attackable>? _derequest;
    private bool _subscribed;
    // Re-strikes waiting for a strike to land or for their delay; finished ones are reused.
    private readonly List<ReStrike> _pending = new();
    private readonly Stack<ReStrike> _spare = new();

    /// <summary>Changes the attack range and refits its marker; the attack-range upgrade sets it at level start and on purchase.</summary>
    public void SetAttackRange(float value)
    {
        detector?.SetDetectionRange(value);
        detectorVisual?.UpdateSize();
    }

    /// <summary>Strike now with a folded leg, or wait in the queue for one.</summary>
    public void RequestAttack(Attackable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsGone(target)) return;
        var leg = brain?.Legs?.GetFoldedPseudopod();
        if (leg != null) Strike(target, leg);
        else awaitingForAttack.Add(target);
    }

    /// <summary>Removes the first queued entry of the target (it left the range).</summary>
    public void DerequestAttack(Attackable target) => awaitingForAttack.Remove(target);

    /// <summary>First frame: listen to the detector.</summary>
    protected override void OnStart()
    {
        if (detector == null) return;
        _request ??= RequestAttack;
        _derequest ??= DerequestAttack;
        detector.OnEnemyDetected += _request;
        detector.OnEnemyUndetected += _derequest;
        _subscribed = true;
    }

    /// <summary>Every frame: drop a gone target at the queue's head, or strike it when a leg is folded.</summary>
    protected override void OnUpdate()
    {
        if (awaitingForAttack.Count == 0) return;
        var first = awaitingForAttack[0];
        if (IsGone(first))
        {
            DerequestAttack(first);
            return;
        }
        var leg = brain?.Legs?.GetFoldedPseudopod();
        if (leg != null) Strike(first, leg);
    }

    /// <summary>Destroyed: stop listening to the detector and to the targets struck.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed && detector != null)
        {
            detector.OnEnemyDetected -= _request!;
            detector.OnEnemyUndetected -= _derequest!;
        }
        _subscribed = false;
        for (int i = _pending.Count - 1; i >= 0; i--) _pending[i].Cancel();
        _pending.Clear();
    }

    private void Strike(Attackable target, CellPseudopod leg)
    {
        awaitingForAttack.Remove(target);
        leg.StrikeAttackable(target);
        // One re-strike per target: a target that steps out and back in is detected anew while its
        // re-strike still waits, and a second one would double its strikes for as long as it stays.
        if (!target.isReAttackable || HasReStrike(target)) return;
        var again = _spare.Count > 0 ? _spare.Pop() : new ReStrike(this);
        _pending.Add(again);
        again.Arm(target);
    }

    /// <summary>The delay after a landed strike is over: strike again only what is still in range and alive.</summary>
    private void ReRequest(Attackable target)
    {
        if (detector != null && !detector.IsInRange(target)) return;
        RequestAttack(target);
    }

    private bool HasReStrike(Attackable target)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Target == target) return true;
        return false;
    }

    private void Release(ReStrike again)
    {
        _pending.Remove(again);
        _spare.Push(again);
    }

    /// <summary>Destroyed, switched off in the scene, or dead.</summary>
    private static bool IsGone(Attackable target)
    {
        if (target.IsDestroyed || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy) return true;
        var health = target.GetComponentInParent<HealthSystem>();
        return health != null && health.IsDead;
    }

    /// <summary>One re-strike of a target: waits for the strike to land, then for the delay, then asks again.</summary>
    private sealed class ReStrike
    {
        private readonly CellAttacker _owner;
        private readonly Action _landed;
        private readonly Action _delayOver;
        private Attackable? _target;
        private Tween _timer;

        /// <summary>The target waiting for its strike to land or for its delay.</summary>
        public Attackable? Target => _target;

        public ReStrike(CellAttacker owner)
        {
            _owner = owner;
            _landed = Landed;
            _delayOver = DelayOver;
        }

        public void Arm(Attackable target)
        {
            _target = target;
            target.AddPostAttackListener(_landed);
        }

        /// <summary>The target's post-attack event: once, then the delay starts while the target exists.</summary>
        private void Landed()
        {
            var target = _target!;
            target.RemovePostAttackListener(_landed);
            if (target.IsDestroyed || target.SceneObject.IsDestroyed)
            {
                Finish();
                return;
            }
            _timer = _owner.Host.Tweens.Timer(MathF.Max(_owner.sameTargetDelay, float.Epsilon), _delayOver).SetLink(_owner);
        }

        private void DelayOver()
        {
            var target = _target!;
            Finish();
            _owner.ReRequest(target);
        }

        /// <summary>The attacker goes away: forget the target and stop the delay.</summary>
        public void Cancel()
        {
            _target?.RemovePostAttackListener(_landed);
            _timer.Kill();
            _target = null;
        }

        private void Finish()
        {
            _target = null;
            _timer = default;
            _owner.Release(this);
        }
    }
}
