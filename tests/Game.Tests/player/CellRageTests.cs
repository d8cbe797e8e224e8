/*
 * Covers the two sources of rage and how they overlap. SetEnraged starts or renews a one-second
 * timer, while SetPermanentlyEnraged, or low health, holds the rage whatever the timer says. Rage
 * ends when neither keeps it up, and a timer that runs out in the air waits for the ground.
 */
using System.Numerics;
using HealthSystemLogic;

namespace Game.Tests.Player;

public class CellRageTests
{
    /// <summary>
    /// The default height starts the cell just above the floor; a large one leaves it falling.
    /// </summary>
    private static CellTestRig Rig(float height = 1.01f)
    {
        var rig = new CellTestRig();
        rig.Floor();
        rig.SpawnCell(new Vector3(0, height, 0));
        rig.Step(2);
        return rig;
    }

    [Fact]
    public void ATimedRageAddsSpeedAndEndsWhenItsTimeIsUsedUp()
    {
        using var rig = Rig();
        var m = rig.Movement;
        var events = new List<bool>();
        m.onRage += events.Add;
        m.SetEnraged(true);
        Assert.Equal(5f, m.SpeedEffective);
        rig.Step(30);
        m.SetEnraged(true); // renewed: one rage, the full time again
        Assert.Equal(1f, m.rageTimeLeft);
        // Renewal resets the time instead of adding to it: rage outlasts these 59 frames but is
        // over three frames later.
        rig.Step(59);
        Assert.True(m.isRaging);
        rig.Step(3);
        Assert.False(m.isRaging);
        Assert.Equal(4f, m.SpeedEffective);
        Assert.Equal(new[] { true, true, false }, events);
    }

    [Fact]
    public void ATimedRageRunningOutInTheAirLastsUntilTheFirstGroundedFrame()
    {
        using var rig = Rig(height: 30f);
        var m = rig.Movement;
        m.SetEnraged(true);
        rig.Step(90);
        Assert.False(m.IsGrounded);
        Assert.True(m.isRaging);
        Assert.True(m.rageTimeLeft < 0f);
        for (int i = 0; i < 600 && !m.IsGrounded; i++) rig.Step();
        Assert.True(m.IsGrounded);
        rig.Step();
        Assert.False(m.isRaging);
    }

    [Fact]
    public void LowHealthHoldsTheRageUntilHealthIsBackAtTheThreshold()
    {
        using var rig = Rig();
        var m = rig.Movement;
        var health = rig.Player!.Health!;
        health.TakeDamage(new HealthAffectInfo(80f)); // 20 of 100: below a quarter
        Assert.True(m.isRaging);
        Assert.True(m.isRagePermanent);
        // This clears only the timer, so the rage now rests on the health hold alone and ends as
        // soon as that is released.
        m.SetEnraged(false);
        Assert.True(m.isRaging);
        Assert.Equal(0f, m.rageTimeLeft);
        rig.Step(120);
        Assert.True(m.isRaging);
        health.TakeHeal(new HealthAffectInfo(5f)); // exactly a quarter: the hold is released
        Assert.False(m.isRagePermanent);
        Assert.False(m.isRaging); // no time was left
    }

    [Fact]
    public void ReleasingThePermanentRageLetsARunningTimerFinish()
    {
        using var rig = Rig();
        var m = rig.Movement;
        m.SetPermanentlyEnraged(true);
        m.SetEnraged(true);
        m.SetPermanentlyEnraged(false);
        Assert.True(m.isRaging);
        // Long enough for the one-second timer, left running by the release, to finish.
        rig.Step(70);
        Assert.False(m.isRaging);
    }
}
