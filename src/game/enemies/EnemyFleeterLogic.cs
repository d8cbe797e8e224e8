using System.Numerics;
using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// The fleeter, food that runs: when the cell comes within its trigger radius it runs away from it (or,
/// set to follow, after it) for a random time, then stops. The flight time only runs while the cell is
/// outside the radius, so a fleeter the cell keeps close (cornered, say) runs on, and one the cell has
/// left alone stops once that time is spent there. While it flees it is never sent back to the pool for
/// leaving the activator zone. The flight is a per-frame state, so fleeing allocates nothing.
/// </summary>
public class EnemyFleeterLogic : EnemyLogic
{
    /// <summary>Run towards the cell instead of away from it, without end.</summary>
    public bool _followPlayer;
    public float _randomRunTimeMin = 3f;
    public float _randomRunTimeMax = 5f;

    // The flight under way, its drawn length and the time spent of it with the cell outside the radius.
    private bool _runRoutine;
    private float _runTime;
    private float _elapsed;

    /// <summary>Whether a flight (or a follow) is under way.</summary>
    public bool IsFleeing => _runRoutine;

    /// <summary>The length drawn for the current (or last) flight, in seconds spent with the cell outside the radius.</summary>
    public float RunTime => _runTime;

    protected override void OnPlayerEnterTrigger() => StartMoving();

    /// <summary>Starts a flight with a new random length; nothing while one runs, or when caught or dying.</summary>
    public void StartMoving()
    {
        if (_runRoutine || IsCaught || IsDying) return;
        // A fleeter placed in a level has no spawner to give it a target: it flees what its trigger saw.
        if (_target == null)
        {
            var seen = PlayerTrigger?.Target;
            var health = seen == null ? null : seen.SceneObject.GetComponent<HealthSystem>() ?? seen.SceneObject.GetComponentInChildren<HealthSystem>(true);
            if (health != null) SetTarget(health);
            if (_target == null) return;
        }
        float min = Math.Max(0f, _randomRunTimeMin);
        float max = Math.Max(min, _randomRunTimeMax);
        _runTime = Host.Random.Range(min, max);
        _elapsed = 0f;
        _runRoutine = true;
        MoveHandler?.MoveTo(GetDestination());
    }

    /// <summary>Ends the flight where the fleeter stands.</summary>
    public void StopMoving()
    {
        if (!_runRoutine) return;
        _runRoutine = false;
        MoveHandler?.StopMoving();
    }

    /// <summary>Caught or dying: the flight ends.</summary>
    protected override void StopActions() => StopMoving();

    protected override void ResetUnit()
    {
        StopMoving();
        base.ResetUnit();
    }

    /// <summary>Never back to the pool while fleeing; afterwards the usual rule.</summary>
    protected override void TryToDespawn()
    {
        if (_runRoutine) return;
        base.TryToDespawn();
    }

    /// <summary>Whether the cell is within the trigger radius.</summary>
    public bool IsNearPlayer() => _distanceToTarget <= (PlayerTrigger?.Radius ?? 0f);

    /// <summary>The next point to run to: one agent-speed length towards the cell when following, away otherwise.</summary>
    protected Vector3 GetDestination() => _followPlayer ? DirectonToPlayer() : DirectonFromPlayer();

    /// <summary>Each frame of a flight: run on, and spend flight time while the cell is outside the radius.</summary>
    protected override void OnUpdate()
    {
        if (!_runRoutine) return;
        if (_target == null || _target.SceneObject.IsDestroyed || !_target.SceneObject.ActiveInHierarchy)
        {
            StopMoving();
            return;
        }
        MoveHandler?.MoveTo(GetDestination());
        if (_followPlayer || IsNearPlayer()) return;
        _elapsed += Host.Time.Delta;
        if (_runTime > _elapsed) return;
        StopMoving();
        // It may have run out of the activator zone while fleeing: now it may go.
        TryToDespawn();
    }
}
