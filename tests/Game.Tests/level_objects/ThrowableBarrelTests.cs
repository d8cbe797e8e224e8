using System.Numerics;
using Engine.Core;
using Game.Tests.Player;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.LevelObjects;

/// <summary>
/// The real barrel (its template, layers from project.json) by the real cell on a real floor: struck, it
/// flies level, away from the cell, at the nearest soldier ahead, and blows up once, at its first wall
/// or soldier or after five seconds.
/// </summary>
public sealed class ThrowableBarrelTests : IDisposable
{
    private readonly HuntRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GameHost Host => _rig.Host;

    /// <summary>A barrel out of the cell's reach (its legs would strike it themselves), struck through its attackable.</summary>
    private ThrowableBarrel PlaceBarrel(float x, float z) => _rig.Place("prop_barrel", x, z).GetComponent<ThrowableBarrel>()!;

    private static void Strike(ThrowableBarrel barrel) => barrel.GetComponent<Attackable>()!.GetAttacked();

    private int Blasts => Host.FindObjectsOfType<FleetingObject>().Count(f => f.SceneObject.Name.StartsWith("effect_barrel_blast", StringComparison.Ordinal));

    /// <summary>A soldier by its template; <paramref name="hits"/> gathers the damage it takes (a killed one is cleared away).</summary>
    private HealthSystem Soldier(float x, float z, List<float> hits)
    {
        var health = _rig.Place("enemy_melee", x, z).GetComponent<HealthSystem>()!;
        health.OnDamaged += info => hits.Add(info.Amount);
        return health;
    }

    [Fact]
    public void Struck_with_nothing_ahead_it_flies_level_away_from_the_cell_over_the_floor_seams_and_explodes_five_seconds_later()
    {
        // A second floor block ahead: a new floor under the flying barrel is not a reason to explode.
        var seam = Host.Content.Instantiate("block_floor");
        seam.Transform.Position = new Vector3(0, -0.5f, 14);
        seam.Transform.LocalScale = new Vector3(4, 1, 4);
        var barrel = PlaceBarrel(0, 5);
        _rig.Step(2);
        Strike(barrel);
        Assert.True(barrel.isFlying);
        Assert.Equal(Vector3.UnitZ, barrel.flightDirection); // the cell (at the origin, above the floor) is behind it, and never a target

        _rig.Seconds(4.9f);
        Assert.False(barrel.IsDestroyed, "still flying just before its time runs out");
        Assert.Equal(0.6f, barrel.Centre.Y, 2);
        Assert.InRange(barrel.Centre.Z, 5 + 10 * 4.8f, 5 + 10 * 5f);
        Assert.Equal(0, Blasts);

        _rig.Seconds(0.2f);
        Assert.True(barrel.IsDestroyed);
        Assert.Equal(1, Blasts);
    }

    [Fact]
    public void Struck_towards_a_wall_it_explodes_on_contact_and_the_blast_hurts_soldiers_within_three_units_only()
    {
        var wall = _rig.Place("block_box", 0, 12);
        wall.Transform.LocalScale = new Vector3(6, 3, 1);
        List<float> nearHits = new(), farHits = new();
        Soldier(-2.5f, 10.8f, nearHits);   // by the wall: the nearest ahead, and inside the blast
        Soldier(-7f, 9f, farHits);         // ahead too, but about 5 from where the barrel blows up
        var barrel = PlaceBarrel(0, 5);
        _rig.Step(2);
        Strike(barrel);
        Assert.True(barrel.flightDirection.Z > 0.5f, "the nearest soldier ahead lies forward");

        _rig.Seconds(1f);
        Assert.True(barrel.IsDestroyed, "exploded at the wall well before its five seconds");
        Assert.Equal(1, Blasts);
        Assert.Equal(new[] { 6f }, nearHits);
        Assert.Empty(farHits);
    }

    [Fact]
    public void It_flies_at_the_nearest_soldier_ahead_not_at_the_cell_nor_at_a_nearer_soldier_behind_the_cell()
    {
        List<float> behindHits = new(), aheadHits = new();
        Soldier(0, -4, behindHits);     // 9 from the barrel, behind the cell
        Soldier(6, 15, aheadHits);      // about 11.7 from the barrel, ahead of it
        var barrel = PlaceBarrel(0, 5);
        _rig.Step(2);
        Strike(barrel);
        var expected = Vector3.Normalize(new Vector3(6, 0, 10));
        Assert.True(Vector3.Distance(expected, barrel.flightDirection) < 1e-3f, $"flies at the soldier ahead, not {barrel.flightDirection}");

        _rig.Seconds(2f);
        Assert.True(barrel.IsDestroyed);
        Assert.Equal(new[] { 6f }, aheadHits);
        Assert.Empty(behindHits);
    }

    [Fact]
    public void Standing_on_the_floor_against_a_crate_it_waits_unstruck_and_the_cells_own_strike_throws_it_away_from_the_cell()
    {
        _rig.Place("prop_crate", 1.05f, 3f);
        var barrel = PlaceBarrel(0, 3); // within the cell's reach: its legs strike it
        var start = barrel.Centre;
        bool struck = false;
        barrel.GetComponent<Attackable>()!.OnAttackRecieved.AddListener(() => struck = true);

        for (int i = 0; i < 240 && !barrel.isFlying; i++) _rig.Step();
        Assert.True(struck, "the cell's leg struck the barrel");
        Assert.True(barrel.isFlying);
        Assert.True(barrel.flightDirection.Z > 0.9f, $"thrown away from the cell, not {barrel.flightDirection}");
        _rig.Seconds(0.5f);
        Assert.False(barrel.IsDestroyed, "the floor it stood on and the crate it leant on do not blow it up as it leaves");
        Assert.True(barrel.Centre.Z > start.Z + 3f);
        Assert.DoesNotContain(_rig.Errors, e => e.Contains("Barrel", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_barrel_taken_again_from_the_pool_after_a_flight_stands_still_its_old_fuse_spent_and_can_be_thrown_again()
    {
        var pool = Host.FindObjectOfType<ObjectPoolController>()!;
        var data = Host.Content.LoadAsset<PoolableObjectData>("Barrel");
        var wall = _rig.Place("block_box", 0, 12);
        wall.Transform.LocalScale = new Vector3(20, 3, 1);
        var first = pool.GetObject(data, new Vector3(0, 0, 5));
        var barrel = first.GetComponent<ThrowableBarrel>()!;
        _rig.Step(2);
        Strike(barrel);
        _rig.Seconds(1f);
        Assert.False(first.ActiveInHierarchy, "exploded at the wall and went back to the pool");
        Assert.Equal(1, Blasts);

        var again = pool.GetObject(data, new Vector3(3, 0, 6));
        Assert.Same(first, again);
        Assert.False(barrel.isFlying);
        Assert.Equal(Quaternion.Identity, barrel.rotos!.LocalRotation);
        _rig.Seconds(5f); // past the first strike's five seconds
        Assert.True(again.ActiveInHierarchy, "the first flight's fuse does not blow up the barrel standing anew");
        Assert.Equal(new Vector3(3, 0.6f, 6), barrel.Centre);

        Strike(barrel);
        Assert.True(barrel.isFlying);
        _rig.Seconds(1f);
        Assert.False(again.ActiveInHierarchy);
        Assert.Equal(1, Blasts); // the first blast's effect is back in the pool by now: this is the new one
    }
}
