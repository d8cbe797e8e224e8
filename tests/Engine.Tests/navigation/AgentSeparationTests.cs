using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>
/// Agents keep apart through the host's agent grid: neighbours are found by ground cell, so these cases
/// put agents on either side of cell borders, give them unequal radii, and change things between frames.
/// </summary>
public class AgentSeparationTests
{
    private static GameHost OpenFloor()
    {
        var host = NavTestLevel.NewHost();
        host.Navigation.Bake(NavTestLevel.Floor(), NavTestLevel.Settings(0.25f));
        return host;
    }

    private static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static NavMeshAgent Agent(GameHost host, float x, float z, float radius, string name)
    {
        var agent = NavTestLevel.Agent(host, new Vector3(x, 0, z), name);
        agent.Radius = radius;
        return agent;
    }

    // With radii of 0.5 the cells are a unit wide, with a radius of 2 they are four.
    [Theory]
    [InlineData(-0.3f, 0f, 0.3f, 0f, 0.5f, 0.5f)]        // either side of the line x = 0
    [InlineData(-4.9f, -4.9f, -4.3f, -4.3f, 0.5f, 0.5f)] // across a cell corner at negative coordinates
    [InlineData(2f, 3f, 2f, 3.9f, 0.5f, 0.5f)]           // one exactly on a cell border
    [InlineData(3.9f, 1f, 4.1f, 1.1f, 0.5f, 0.5f)]      // a hair either side of a border
    [InlineData(3.5f, 1f, 4.6f, 1f, 2f, 0.3f)]          // a wide agent and a small one in the next wide cell
    [InlineData(0.45f, -2f, 0.55f, -2f, 0.2f, 0.2f)]    // small agents: the grid keeps a least cell size
    public void Overlapping_agents_are_parted_wherever_they_stand(float ax, float az, float bx, float bz, float ra, float rb)
    {
        using var host = OpenFloor();
        var a = Agent(host, ax, az, ra, "a");
        var b = Agent(host, bx, bz, rb, "b");
        var a0 = a.Transform.Position;
        var b0 = b.Transform.Position;

        host.RunFrames(60);

        Assert.True(Ground(a.Transform.Position, b.Transform.Position) >= (ra + rb) * 0.95f,
            $"a at {a.Transform.Position}, b at {b.Transform.Position}");
        // Both gave way, each along the line between them.
        Assert.True(Ground(a.Transform.Position, a0) > 0.01f && Ground(b.Transform.Position, b0) > 0.01f);
    }

    [Fact]
    public void A_crowd_spreads_until_no_two_overlap_and_an_agent_apart_from_it_stays_put()
    {
        using var host = OpenFloor();
        var crowd = new List<NavMeshAgent>();
        // 48 agents, 0.35 apart, over cell borders on both axes and both signs.
        for (int i = 0; i < 8; i++)
        for (int j = 0; j < 6; j++)
            crowd.Add(Agent(host, -1.2f + i * 0.35f, -0.9f + j * 0.35f, 0.4f, $"crowd {i} {j}"));
        var loner = Agent(host, 8f, -8f, 0.4f, "loner");
        var lonerAt = loner.Transform.Position;

        host.RunFrames(240);

        float closest = float.MaxValue;
        for (int i = 0; i < crowd.Count; i++)
        for (int j = i + 1; j < crowd.Count; j++)
            closest = MathF.Min(closest, Ground(crowd[i].Transform.Position, crowd[j].Transform.Position));
        Assert.True(closest >= 0.8f * 0.9f, $"two of the crowd are {closest} apart");
        Assert.Equal(lonerAt, loner.Transform.Position);
    }

    public enum Change { RadiusGrown, MovedOntoTheOther, WalkedIntoTheOther }

    [Theory]
    [InlineData(Change.RadiusGrown)]
    [InlineData(Change.MovedOntoTheOther)]
    [InlineData(Change.WalkedIntoTheOther)]
    public void An_agent_that_comes_to_overlap_another_after_the_grid_was_filled_still_parts_from_it(Change change)
    {
        using var host = OpenFloor();
        var a = Agent(host, -3f, 0f, 0.5f, "a");
        var b = Agent(host, 3f, 0f, 0.5f, "b");
        host.RunFrames(5);
        var b0 = b.Transform.Position;
        switch (change)
        {
            case Change.RadiusGrown: a.Radius = 6.5f; break;
            case Change.MovedOntoTheOther: a.Transform.Position = new Vector3(2.8f, 0f, 0f); break;
            case Change.WalkedIntoTheOther: a.SetDestination(new Vector3(3f, 0f, 0f)); break;
        }

        host.RunFrames(180);

        float min = a.Radius + b.Radius;
        Assert.True(Ground(a.Transform.Position, b.Transform.Position) >= min * 0.9f,
            $"a at {a.Transform.Position}, b at {b.Transform.Position}");
        Assert.NotEqual(b0, b.Transform.Position);
    }

    [Fact]
    public void A_disabled_agent_neither_pushes_nor_is_pushed_and_pushes_again_once_enabled()
    {
        using var host = OpenFloor();
        var a = Agent(host, 0f, 0f, 0.5f, "a");
        var b = Agent(host, 5f, 0f, 0.5f, "b");
        host.RunFrames(2);
        b.Enabled = false;
        b.Transform.Position = new Vector3(0.3f, 0f, 0f);
        var a0 = a.Transform.Position;
        host.RunFrames(30);
        Assert.Equal(a0, a.Transform.Position);
        Assert.Equal(new Vector3(0.3f, 0f, 0f), b.Transform.Position);

        b.Enabled = true;
        host.RunFrames(60);
        Assert.True(Ground(a.Transform.Position, b.Transform.Position) >= 0.95f);
    }
}
