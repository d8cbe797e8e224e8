using System.Numerics;
using Engine.Core;
using Engine.Navigation;

/// <summary>Moves a soldier with its navigation agent and tells when it starts and stops moving.</summary>
public class EnemyMoveHandler : Behaviour
{
    public NavMeshAgent? _navAgent;

    /// <summary>The agent's speed as content set it; slowing abilities scale from it.</summary>
    public float BaseMoveSpeed;

    public event Action OnStartMoving = delegate { };
    public event Action OnStopMoving = delegate { };

    public NavMeshAgent? NavAgent => _navAgent;

    /// <summary>Between a move that started and the next stop; not cleared on arrival.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>Once, at creation: find the agent and remember its speed.</summary>
    protected override void OnCreate()
    {
        _navAgent ??= GetComponent<NavMeshAgent>() ?? GetComponentInParent<NavMeshAgent>(true);
        if (_navAgent != null) BaseMoveSpeed = _navAgent.Speed;
    }

    public void MoveTo(Vector3 position)
    {
        if (!HasAgent()) return;
        _navAgent!.IsStopped = false;
        _navAgent.Destination = position;
        if (IsMoving) return;
        IsMoving = true;
        OnStartMoving();
    }

    public void StopMoving()
    {
        if (!HasAgent()) return;
        if (_navAgent!.IsOnNavMesh) _navAgent.IsStopped = true;
        if (!IsMoving) return;
        IsMoving = false;
        OnStopMoving();
    }

    public void WarpTo(Vector3 position)
    {
        if (HasAgent()) _navAgent!.Warp(position);
    }

    /// <summary>The speed the upgrade level gives (0: none set, the template's speed holds).</summary>
    public float UpgradeSpeed { get; private set; }

    /// <summary>The share of the template's speed an egg's slowing pulse left the soldier at (1: not slowed).</summary>
    public float SpeedCoef { get; private set; } = 1f;

    public bool IsSlowed => SpeedCoef < 1f;

    /// <summary>
    /// The upgrade modules' speed. It never lifts a slow: a level change while slowed keeps the soldier
    /// slowed (see <see cref="ApplySpeed"/>).
    /// </summary>
    public void SetUpgradeSpeed(float speed)
    {
        UpgradeSpeed = speed > 0f ? speed : 0f;
        ApplySpeed();
    }

    /// <summary>
    /// A slowing pulse: the soldier goes at <paramref name="coef"/> of the template's speed until its reset.
    /// Pulses set the share, they do not compound.
    /// </summary>
    public void SetSpeedCoef(float coef)
    {
        SpeedCoef = float.IsFinite(coef) ? Math.Clamp(coef, 0f, 1f) : 1f;
        ApplySpeed();
    }

    /// <summary>Back to the speed content set (slowing and upgrades of the last life undone).</summary>
    public void RestoreBaseSpeed()
    {
        UpgradeSpeed = 0f;
        SpeedCoef = 1f;
        if (_navAgent != null && BaseMoveSpeed > 0f) _navAgent.Speed = BaseMoveSpeed;
    }

    // The agent's speed from both: the upgrade's (or the template's), and when slowed the slowed share of
    // the template's speed, whichever is lower, so a slow never speeds a weak soldier up.
    private void ApplySpeed()
    {
        if (_navAgent == null) return;
        float speed = UpgradeSpeed > 0f ? UpgradeSpeed : BaseMoveSpeed;
        if (IsSlowed) speed = MathF.Min(speed, BaseMoveSpeed * SpeedCoef);
        _navAgent.Speed = speed;
    }

    /// <summary>
    /// Off the ground (caught: a leg carries the soldier) the agent is switched off, so it does not pull the
    /// soldier back onto the navigation mesh; on again at the reset.
    /// </summary>
    public void SetGrounded(bool grounded)
    {
        if (_navAgent != null) _navAgent.Enabled = grounded;
    }

    private bool HasAgent()
    {
        if (_navAgent != null) return true;
        Host.Log.Error("There`s no navAgent specified for " + SceneObject.Name);
        return false;
    }
}
