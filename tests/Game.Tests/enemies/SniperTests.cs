/*
 * Drives a pooled sniper through its attack cycle of tracking, preparing and shooting, and checks
 * timing, line width, misses and interruptions. Each test places the cell first, takes the sniper,
 * then steps frame by frame and reads the handler's CurrentPhase to act or check at the right
 * moment. The stepping loops are capped at 600 frames, so a phase or shot that does not come ends
 * in a failed assertion and not in a hang.
 */
using System.Numerics;
using Engine.Core;
using HealthSystemLogic;

namespace Game.Tests.Enemies;

/// <summary>Snipers from the real template in level 2, aiming at the real cell.</summary>
public class SniperTests
{
    private static EnemySniperLogic TakeSniper(SoldierArena arena, Vector3 at) =>
        ShooterInLevelTests.TakeFromPool<EnemySniperLogic>(arena, "EnemySniper", at);

    /// <summary>Track, lock, widen, shoot, rest, again: the first hit comes after tracking, preparation and the clip's shot moment, the next one a whole cycle later.</summary>
    [Theory]
    [InlineData(1.0f, 0.5f, 0.5f, 1.0f)]
    [InlineData(0.5f, 0f, 0.25f, 0.5f)]   // no preparation: the shot follows the lock after the clip's shot moment
    [InlineData(0.3f, 1.2f, 0.75f, 0.4f)]
    public void It_tracks_locks_widens_and_fires_on_time_and_the_line_never_passes_its_maximum(float follow, float prepare, float shotMoment, float rest)
    {
        using var arena = new SoldierArena();
        arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, 8f));
        var sniper = TakeSniper(arena, SoldierArena.Ground);
        var rifle = sniper.AttackHandler!;
        // Set before the first frame, so that the first cycle already runs on the case's timings.
        rifle._followTargetTime = follow;
        rifle._prepareAttackTime = prepare;
        rifle._normalizedAttackTimeInAnimation = shotMoment;
        rifle._delayAfterAttack = rest;
        var line = rifle._lineHandler!;
        double started = -1, locked = -1;
        var hits = new List<double>();
        float widest = 0f, lastWidth = 0f;
        bool narrowedWhilePreparing = false;
        float dealt = 0f;
        arena.CellHealth.OnDamaged += info =>
        {
            // Damage from another source would spoil both the hit times and the sum.
            if (info.AffectDealer != sniper.SceneObject) return;
            hits.Add(arena.Host.Time.Time);
            dealt += info.Amount;
        };
        for (int frame = 0; frame < 600 && hits.Count < 3; frame++)
        {
            arena.Step();
            // The attack began during the frame just run, so its start is dated back to that
            // frame's beginning.
            if (started < 0 && rifle.IsInAttack) started = arena.Host.Time.Time - arena.Host.Time.Delta;
            float width = rifle._lineHandler!._line!.StartWidth;
            if (rifle.CurrentPhase == EnemySniperAttackHandler.Phase.Preparing)
            {
                if (locked < 0) locked = arena.Host.Time.Time;
                Assert.True(line.IsFreezed, "the locked line stays where it points");
                // The first preparing frame is compared with the last tracking width, so a drop at
                // the lock counts too; the small margin absorbs rounding.
                narrowedWhilePreparing |= width < lastWidth - 1e-5f;
            }
            if (rifle.CurrentPhase == EnemySniperAttackHandler.Phase.Tracking)
            {
                Assert.True(line.IsShown && !line.IsFreezed, "tracking shows the line, following the sniper");
                Assert.Equal(line.StandartLineWidth, width, 5);
            }
            widest = MathF.Max(widest, width);
            lastWidth = width;
        }
        float sync = shotMoment * sniper.AnimationHandler!.GetAttackAnimationLenght(null);
        // Preparation ends on a whole frame, so it is rounded up to one: 0.5 s is 30 frames and
        // 1.2 s is 72. Taking off 0.001 keeps a quotient such as 30.00001 from becoming 31 frames,
        // and zero stays zero.
        float prepared = MathF.Ceiling(prepare / CellTestRigDt - 0.001f) * CellTestRigDt;
        Assert.True(started >= 0 && hits.Count >= 2, $"hits: {hits.Count}");
        // With a clip of 1 s the first case would hit 1.0 + 0.5 + 0.5 = 2.0 s after the start, and
        // again 3.0 s later, once the rest of 1.0 s is added. The margin of 0.04 s is a little
        // over two frames.
        Assert.InRange(hits[0] - started, follow + prepared + sync - 0.04, follow + prepared + sync + 0.04);
        Assert.InRange(hits[1] - hits[0], follow + prepared + sync + rest - 0.04, follow + prepared + sync + rest + 0.04);
        Assert.True(widest <= line.MaxLineWidth + 1e-5f, $"widest {widest} over the maximum {line.MaxLineWidth}");
        // Without preparation the line has no time to widen, so its widest is the tracking width.
        if (prepare > 0f) Assert.Equal(line.MaxLineWidth, widest, 3);
        else Assert.Equal(line.StandartLineWidth, widest, 5);
        Assert.False(narrowedWhilePreparing, "the line only widens while the shot is prepared");
        Assert.Equal(hits.Count, rifle.ShotsHit);
        Assert.Equal(hits.Count * rifle._damage, dealt, 3);
    }

    /// <summary>
    /// Has to match the step the arena runs its frames with, or the rounding to whole frames above
    /// goes wrong.
    /// </summary>
    private const float CellTestRigDt = 1f / 60f;

    [Fact]
    public void A_cell_that_leaves_the_locked_line_is_missed_though_it_stays_inside_the_trigger()
    {
        using var arena = new SoldierArena();
        var at = SoldierArena.Ground + new Vector3(0f, 0f, 8f);
        arena.PlaceCell(at);
        var sniper = TakeSniper(arena, SoldierArena.Ground);
        var rifle = sniper.AttackHandler!;
        bool moved = false;
        for (int i = 0; i < 600 && rifle.ShotsFired == 0; i++)
        {
            arena.Step();
            // During tracking the aim would still follow the cell, so it steps aside only after
            // the lock, and just once.
            if (!moved && rifle.CurrentPhase == EnemySniperAttackHandler.Phase.Preparing)
            {
                moved = true;
                arena.PlaceCell(at + new Vector3(1.5f, 0f, 0f));
            }
        }
        Assert.True(moved, "the aim locked");
        Assert.Equal(1, rifle.ShotsFired);
        Assert.Equal(0, rifle.ShotsHit);
        Assert.True(sniper.PlayerTrigger!.IsPlayerTiggered, "the cell is still inside the trigger");
        Assert.True(rifle.IsInAttack, "the cycle goes on");
    }

    [Fact]
    public void Leaving_the_trigger_hides_the_line_at_once_and_coming_back_starts_with_tracking()
    {
        using var arena = new SoldierArena();
        var near = SoldierArena.Ground + new Vector3(0f, 0f, 8f);
        arena.PlaceCell(near);
        var sniper = TakeSniper(arena, SoldierArena.Ground);
        var rifle = sniper.AttackHandler!;
        for (int i = 0; i < 600 && rifle.CurrentPhase != EnemySniperAttackHandler.Phase.Preparing; i++) arena.Step();
        Assert.Equal(EnemySniperAttackHandler.Phase.Preparing, rifle.CurrentPhase);
        arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, sniper.PlayerTrigger!.Radius + 3f));
        arena.Step(3);
        Assert.False(rifle.IsInAttack);
        Assert.False(rifle._lineHandler!.IsShown);
        Assert.False(rifle._lineHandler.IsFreezed);
        arena.PlaceCell(near);
        arena.Step(3);
        // Tracking, not the interrupted preparation: the earlier lock is not carried over.
        Assert.Equal(EnemySniperAttackHandler.Phase.Tracking, rifle.CurrentPhase);
        Assert.True(rifle._lineHandler.IsShown);
        Assert.Equal(0, rifle.ShotsFired);
    }

    /// <summary>Caught or killed in any phase, the sniper stops at once and never fires again while it lives.</summary>
    [Theory]
    [InlineData(EnemySniperAttackHandler.Phase.Tracking, false)]
    [InlineData(EnemySniperAttackHandler.Phase.Preparing, false)]
    [InlineData(EnemySniperAttackHandler.Phase.Shooting, false)]
    [InlineData(EnemySniperAttackHandler.Phase.Preparing, true)]
    [InlineData(EnemySniperAttackHandler.Phase.Shooting, true)]
    public void A_caught_or_dying_sniper_stops_aiming_and_never_fires(EnemySniperAttackHandler.Phase phase, bool killed)
    {
        using var arena = new SoldierArena();
        arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, 8f));
        var sniper = TakeSniper(arena, SoldierArena.Ground);
        var rifle = sniper.AttackHandler!;
        for (int i = 0; i < 600 && rifle.CurrentPhase != phase; i++) arena.Step();
        // Turns a loop that ran out of frames into a failure, so the rest is not tested in the
        // wrong phase.
        Assert.Equal(phase, rifle.CurrentPhase);
        int hurt = 0;
        arena.CellHealth.OnDamaged += info => { if (info.AffectDealer == sniper.SceneObject) hurt++; };
        if (killed) sniper.HealthSystem!.TakeDamage(new HealthAffectInfo(100f, sniper.Transform.Position, null, true));
        else sniper.Attackable!.GetAttacked();
        Assert.True(killed ? sniper.IsDying : sniper.IsCaught);
        Assert.False(rifle.IsInAttack);
        Assert.False(rifle._lineHandler!.IsShown);
        // Caught: it dangles (the cell does not eat it here) with the cell well inside its trigger; killed: its death plays out.
        arena.Seconds(killed ? 1.8f : 8f);
        // Holds for the shooting phase as well, since the shot is counted at the clip's shot
        // moment and the interruption comes in the first frame seen in that phase.
        Assert.Equal(0, rifle.ShotsFired);
        Assert.False(rifle._lineHandler.IsShown);
        Assert.Equal(0, hurt);
    }
}
