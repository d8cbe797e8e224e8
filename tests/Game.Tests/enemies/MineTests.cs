using System.Numerics;
using Engine.Core;
using Engine.Physics;
using HealthSystemLogic;

namespace Game.Tests.Enemies;

/// <summary>The hand-laid mine of levels 12 and 13 (the real template) in level 2, met by the real cell.</summary>
public class MineTests
{
    private static MineLogic LayMine(SoldierArena arena, Vector3 at)
    {
        var o = arena.Host.Content.Instantiate("mine_placed");
        o.Transform.Position = at;
        return o.GetComponent<MineLogic>()!;
    }

    private static readonly Vector3 MineAt = SoldierArena.Ground + new Vector3(0f, 0f, 6f);

    /// <summary>The cell coming within the detector arms it; the circle grows with the time; at its end the blast hurts a cell inside once and spares one outside.</summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.8f, true)]
    [InlineData(3.3f, false)]   // detected, but beyond the blast's radius (3)
    public void A_mine_arms_when_the_cell_comes_near_and_blows_after_its_time(float cellOffset, bool hurt)
    {
        using var arena = new SoldierArena();
        var mine = LayMine(arena, MineAt);
        arena.PlaceCell(MineAt + new Vector3(0f, 0f, -12f));
        arena.Step(5);
        Assert.False(mine.IsCounting);
        int hits = 0;
        arena.CellHealth.OnDamaged += info => { if (info.Amount == mine.Damage) hits++; };
        // The blast is measured from the mine on the floor to the cell hovering above it.
        float flat = MathF.Sqrt(cellOffset * cellOffset - SoldierArena.CellHover * SoldierArena.CellHover);
        arena.PlaceCell(MineAt + new Vector3(flat, 0f, 0f));
        arena.Step(2);
        Assert.True(mine.IsCounting, "the cell was detected");
        double armed = arena.Host.Time.Time;
        var circle = mine._rangeSprite!;
        bool halfway = false;
        while (mine.Explosions == 0 && arena.Host.Time.Time - armed < 5)
        {
            arena.Step();
            if (!halfway && mine.CurrentTime >= mine.TimeBeforeExplode / 2f && mine.Explosions == 0)
            {
                halfway = true;
                Assert.InRange(circle.Size.X, mine.ExplosionRadius * 0.9f, mine.ExplosionRadius * 1.1f);
            }
        }
        Assert.Equal(1, mine.Explosions);
        Assert.InRange(arena.Host.Time.Time - armed, mine.TimeBeforeExplode - 0.05, mine.TimeBeforeExplode + 0.06);
        Assert.Equal(hurt ? 1 : 0, hits);
        Assert.True(mine.SceneObject.IsDestroyed, "a laid mine is gone after its blast");
    }

    /// <summary>A health with three tagged colliders inside takes the damage once; one outside the radius, or untagged, takes none.</summary>
    [Fact]
    public void The_blast_hurts_each_health_once_however_many_colliders_and_spares_what_is_outside()
    {
        using var arena = new SoldierArena();
        var mine = LayMine(arena, MineAt);
        int playerLayer = arena.Host.Content.Project.NameToLayer("Player");
        HealthSystem Dummy(string name, Vector3 at, string tag, params Vector3[] colliders)
        {
            var root = new SceneObject(arena.Host, name);
            root.Transform.Position = at;
            var health = root.AddComponent<HealthSystem>();
            health.SetMaxHealth(100f, true);
            foreach (var c in colliders)
            {
                var part = new SceneObject(arena.Host, name + " part") { Tag = tag, Layer = playerLayer };
                part.Transform.SetParent(root.Transform, false);
                part.Transform.LocalPosition = c;
                part.AddComponent<SphereCollider>().Radius = 0.2f;
            }
            return health;
        }
        var many = Dummy("many", MineAt + new Vector3(1f, 0.3f, 0f), "Player", Vector3.Zero, new Vector3(0.4f, 0f, 0f), new Vector3(0f, 0.4f, 0f));
        var outside = Dummy("outside", MineAt + new Vector3(-mine.ExplosionRadius - 0.5f, 0.3f, 0f), "Player", Vector3.Zero);
        var untagged = Dummy("untagged", MineAt + new Vector3(0f, 0.3f, 1f), "Untagged", Vector3.Zero);
        arena.PlaceCell(MineAt + new Vector3(0f, 0f, -40f));
        arena.Step(2);
        mine.Explode();
        Assert.Equal(100f - mine.Damage, many.CurrentHealth, 3);
        Assert.Equal(100f, outside.CurrentHealth, 3);
        Assert.Equal(100f, untagged.CurrentHealth, 3);
        Assert.Single(mine.LastHit);
    }

    /// <summary>Struck by the cell's own legs (they strike it as soon as it is within their reach), the mine is disarmed and gone; it never blows.</summary>
    [Fact]
    public void The_cells_legs_strike_a_mine_it_comes_near_and_the_mine_is_gone_without_a_blast()
    {
        using var arena = new SoldierArena(cellActs: true);
        var mine = LayMine(arena, MineAt);
        arena.PlaceCell(MineAt + new Vector3(0f, 0f, -3f));
        float before = arena.CellHealth.CurrentHealth;
        int blasts = 0, struck = 0;
        arena.CellHealth.OnDamaged += info => { if (info.Amount == mine.Damage) blasts++; };
        mine._attackable!.OnAttackRecieved.AddListener(() => struck++);
        for (int i = 0; i < 300 && !mine.SceneObject.IsDestroyed; i++) arena.Step();
        Assert.True(mine.SceneObject.IsDestroyed, $"the struck mine is gone (counting {mine.IsCounting}, disarmed {mine.IsDisarmed}, cell at {arena.Cell.Transform.Position})");
        Assert.Equal(1, struck);
        Assert.Equal(0, mine.Explosions);
        arena.Seconds(3f);
        Assert.Equal(0, blasts);
    }
}
