using System.Numerics;
using Engine.Core;

/// <summary>
/// Points the cell's arrow at the last soldiers of an egg wave. A wave ends only when every soldier of it
/// is gone, and the last one or two often stand far off (a sniper on a roof, a runner that lost its way):
/// without a hint the player waits by the egg for a next wave that never comes. Once the whole wave is out
/// some of it is gone and no more than <see cref="MaxStragglers"/> of it live, the arrow shows the nearest of them when it is
/// farther than <see cref="NearDistance"/> from the cell. It lets go of the arrow only where it set it, so
/// a tutorial's pointing is left alone. Driven by <see cref="EggDefence"/> every frame of a defence.
/// </summary>
public sealed class StragglerPointer
{
    /// <summary>How many soldiers still alive count as "the last ones".</summary>
    public const int MaxStragglers = 2;

    /// <summary>Closer than this the player sees the soldier anyway: no arrow.</summary>
    public const float NearDistance = 10f;

    private PointerToTarget? _pointer;
    private Transform? _pointed;

    /// <summary>The soldier the arrow shows now, or null.</summary>
    public Transform? Pointed => _pointed;

    /// <summary>Every frame of a running defence: aims the arrow at the nearest straggler of the wave, or lets it go.</summary>
    public void Update(WaveSpawnData? wave, PlayerEntity? cell)
    {
        var target = wave != null && cell != null ? FarStraggler(wave, cell.Transform.Position) : null;
        if (target == _pointed) return;
        var pointer = cell?.Pointer;
        if (target == null)
        {
            Release();
            return;
        }
        if (pointer == null) return;
        // Someone else (the tutorial) points: leave it.
        if (pointer.pointed != null && pointer.pointed != _pointed) return;
        _pointer = pointer;
        _pointed = target;
        pointer.SetTarget(target);
    }

    /// <summary>The defence ended (won, lost or the level went): the arrow goes if it was ours.</summary>
    public void Release()
    {
        if (_pointer != null && !_pointer.IsDestroyed && _pointed != null && _pointer.pointed == _pointed) _pointer.SetTarget(null);
        _pointer = null;
        _pointed = null;
    }

    private static Transform? FarStraggler(WaveSpawnData wave, Vector3 cell)
    {
        var alive = wave.AliveEnemies;
        int left = wave.EnemiesCountOnWave - wave.DeadCount;
        // Still spawning (not all out yet), none of it fought yet, or too many left to call them the last ones.
        if (!wave.IsRunning || alive.Count == 0 || alive.Count < left || alive.Count >= wave.EnemiesCountOnWave || alive.Count > MaxStragglers) return null;
        Transform? nearest = null;
        float best = float.MaxValue;
        foreach (var enemy in alive)
        {
            if (enemy.IsDestroyed || !enemy.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(enemy.Transform.Position, cell);
            if (d < best) { best = d; nearest = enemy.Transform; }
        }
        return best > NearDistance ? nearest : null;
    }
}
