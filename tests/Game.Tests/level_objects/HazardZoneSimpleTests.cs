using System.Numerics;
using Engine.Core;
using Game.Tests.Player;
using HealthSystemLogic;

namespace Game.Tests.LevelObjects;

/// <summary>The real hot plate (its template) on a real floor, entered by the real cell and a real soldier.</summary>
public sealed class HazardZoneSimpleTests : IDisposable
{
    private readonly HuntRig _rig = new();
    private readonly List<(string Who, float Amount)> _hits = new();
    private readonly SceneObject _zone;
    private readonly SceneObject _soldier;

    public HazardZoneSimpleTests()
    {
        _rig.Hunger.Enabled = false; // its drain would mix with the burns
        _zone = _rig.Place("hazard_zone", 0, 12);
        _soldier = _rig.Place("enemy_melee", 8, 12);
        _rig.Health.OnDamaged += i => _hits.Add(("cell", i.Amount));
        _soldier.GetComponent<HealthSystem>()!.OnDamaged += i => _hits.Add(("soldier", i.Amount));
        _rig.Step(2);
    }

    public void Dispose() => _rig.Dispose();

    private void MoveCell(float x, float z) => _rig.Cell.Transform.Position = new Vector3(x, 1f, z);

    [Theory]
    [InlineData(0.5f, false)] // inside the cooldown: missed
    [InlineData(0.9f, false)]
    [InlineData(1.2f, true)]  // after it
    public void A_second_body_entering_within_the_cooldown_is_missed_and_after_it_is_hurt(float apart, bool secondHurt)
    {
        MoveCell(0, 12);
        _rig.Step(2);
        Assert.Equal(new[] { ("cell", 5f) }, _hits);
        MoveCell(0, -4); // out of the zone, and the soldier out of the reach of its legs

        _rig.Seconds(apart);
        _soldier.Transform.Position = new Vector3(1, 0, 12);
        _rig.Step(2);
        Assert.Equal(secondHurt, _hits.Contains(("soldier", 5f)));
    }

    [Fact]
    public void Staying_inside_hurts_once_and_stepping_out_and_in_again_after_the_cooldown_hurts_again_quietly()
    {
        int hitEffectsBefore = CountHitEffects();
        MoveCell(0, 12);
        _rig.Seconds(3f);
        Assert.Single(_hits);
        MoveCell(0, 4);
        _rig.Step(2);
        MoveCell(1, 12);
        _rig.Step(2);
        Assert.Equal(new[] { ("cell", 5f), ("cell", 5f) }, _hits);
        Assert.Equal(hitEffectsBefore, CountHitEffects()); // the burn shows no hit effect: amount-only
    }

    [Fact]
    public void Switched_off_in_its_cooldown_and_on_again_it_is_ready_at_once()
    {
        MoveCell(0, 12);
        _rig.Step(2);
        MoveCell(0, 4);
        _zone.SetActive(false);
        _rig.Step(1);
        _zone.SetActive(true);
        _rig.Step(1);
        MoveCell(0, 12);
        _rig.Step(2);
        Assert.Equal(2, _hits.Count);
    }

    private int CountHitEffects() => _rig.Host.FindObjectsOfType<FleetingObject>().Count(f => f.SceneObject.Name.StartsWith("effect_hit", StringComparison.Ordinal));
}
