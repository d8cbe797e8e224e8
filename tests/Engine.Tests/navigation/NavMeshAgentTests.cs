/*
 * Drives agents over small baked levels, stepping a host frame by frame, and checks walking,
 * braking, warping, crowding and the sharing of path searches. A test bakes a mesh, places agents,
 * sends them off with SetDestination and then steps the host, since walking happens only in those
 * steps. The search tests also set MaxSearchesPerFrame, which the agents of a host share, and read
 * AgentSearchCount, WaitingCount or the ends of the paths to see who got a search. Limits on time
 * and distance are loose enough for acceleration and for agents making room for each other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The mesh is baked before an agent exists, so agents made on this host can take a destination
    /// at once. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost LevelWithWall()
    {
        var host = NavTestLevel.NewHost();
        host.Navigation.Bake(NavTestLevel.FloorWithWall(), NavTestLevel.Settings());
        return host;
    }

    /// <summary>
    /// Drops Y, so a goal can be compared with an agent standing at another height, as the ramp
    /// test does.
    /// </summary>
    private static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_walks_round_the_wall_and_stops_within_its_stopping_distance(float stopping)
    {
        using var host = LevelWithWall();
        var agent = NavTestLevel.Agent(host, new Vector3(-3, 0, 0));
        agent.StoppingDistance = stopping;
        var goal = new Vector3(3, 0, 0);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        float minClearance = float.MaxValue;
        float topSpeed = 0f;
        // Ten seconds of frames: ample for 6 units plus the way round the wall at 3.5 units a
        // second.
        for (int i = 0; i < 60 * 10; i++)
        {
            var before = agent.Transform.Position;
            host.Step(1 / 60f);
            var p = agent.Transform.Position;
            // Measured from the position before the step to the one after it, not just at the end
            // point, so a corner cut within a single frame counts too.
            minClearance = MathF.Min(minClearance, NavTestLevel.GroundDistanceToBox(before, p, NavTestLevel.WallMin, NavTestLevel.WallMax));
            // Distance per frame times 60 frames a second gives units per second.
            topSpeed = MathF.Max(topSpeed, Ground(before, p) * 60f);
        }

        var end = agent.Transform.Position;
        // With a stopping distance of 1.5 the agent must halt between 1.45 and 1.55 from the goal,
        // so stopping too early fails as well as too late. With 0 the lower bound is negative and
        // only the upper one matters.
        Assert.InRange(Ground(end, goal), stopping - 0.05f, stopping + 0.05f);
        Assert.True(minClearance >= 0.3f, $"came within {minClearance} of the wall");
        // The lower bound shows that the agent really got up to speed, the upper one that steering
        // never carried it more than 1% beyond.
        Assert.InRange(topSpeed, agent.Speed * 0.9f, agent.Speed * 1.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance <= stopping + 0.05f);
        Assert.Equal(0f, end.Y, 0.001f);
    }

    [Fact]
    public void Velocity_builds_up_with_the_acceleration_and_points_along_the_path()
    {
        using var host = LevelWithWall();
        var agent = NavTestLevel.Agent(host, new Vector3(-8, 0, -8));
        agent.Acceleration = 6f;
        // Start and goal share x = -8, so the path is one straight line along +Z and the expected
        // direction is known. A dot product above 0.99 allows about 8 degrees of error.
        agent.SetDestination(new Vector3(-8, 0, 8));
        host.RunFrames(15, 1 / 60f); // a quarter second: 1.5 units per second
        Assert.Equal(1.5f, agent.Velocity.Length(), 0.05f);
        Assert.True(Vector3.Dot(Vector3.Normalize(agent.Velocity), Vector3.UnitZ) > 0.99f);
        // It also turns to face where it goes.
        host.RunFrames(120, 1 / 60f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.99f, $"forward {agent.Transform.Forward}");
    }

    [Fact]
    public void Agent_walks_smoothly_up_a_ramp_onto_a_platform()
    {
        using var host = NavTestLevel.NewHost();
        var input = NavTestLevel.Floor();
        input.AddBox(new Vector3(2, 0, -3), new Vector3(8, 1.5f, 3));
        // These two triangles make one ramp, 2 wide, from x = -4 to x = 2. It rises 1.5 over 6
        // units and meets the top edge of the box, so there is no step where ramp and platform
        // join.
        input.AddTriangle(new Vector3(-4, 0, -1), new Vector3(2, 1.5f, -1), new Vector3(2, 1.5f, 1));
        input.AddTriangle(new Vector3(-4, 0, -1), new Vector3(2, 1.5f, 1), new Vector3(-4, 0, 1));
        host.Navigation.Bake(input, NavTestLevel.Settings(0.25f));
        var agent = NavTestLevel.Agent(host, new Vector3(-7, 0, 0));
        agent.SetDestination(new Vector3(5, 1.5f, 0));
        float biggestRise = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            float y = agent.Transform.Position.Y;
            host.Step(1 / 60f);
            biggestRise = MathF.Max(biggestRise, MathF.Abs(agent.Transform.Position.Y - y));
        }
        // The goal is given here with Y = 0 because Ground ignores height; the next line checks
        // the height by itself.
        Assert.True(Ground(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.05f);
        Assert.Equal(1.5f, agent.Transform.Position.Y, 0.01f);
        // Up a 14 degree ramp at 3.5 per second the height changes about 0.015 a frame; steps would show as jumps.
        Assert.True(biggestRise < 0.05f, $"height jumped by {biggestRise} in one frame");
    }

    [Fact]
    public void Warp_places_the_agent_on_the_mesh_and_drops_its_path()
    {
        using var host = LevelWithWall();
        var agent = NavTestLevel.Agent(host, new Vector3(-3, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 5));
        host.RunFrames(10);

        // The point asked for is 0.8 above the floor. Warp succeeds and puts the agent on the mesh
        // beneath it, hence Y = 0 in the next line.
        Assert.True(agent.Warp(new Vector3(6, 0.8f, -4)));
        Assert.Equal(new Vector3(6, 0, -4), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // A path that outlived the warp would show here, as the agent would walk off towards its
        // old goal.
        host.RunFrames(30);
        Assert.Equal(new Vector3(6, 0, -4), agent.Transform.Position);

        // Far off the mesh: refused, and the agent stays where it was.
        Assert.False(agent.Warp(new Vector3(60, 0, 0)));
        Assert.Equal(new Vector3(6, 0, -4), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Stopped_agent_brakes_to_a_halt_keeps_its_path_and_resumes()
    {
        using var host = LevelWithWall();
        var agent = NavTestLevel.Agent(host, new Vector3(-8, 0, -8));
        var goal = new Vector3(-8, 0, 8);
        agent.SetDestination(goal);
        host.RunFrames(60);

        agent.IsStopped = true;
        // These frames are for braking. The position is recorded only after them, so the next 60
        // frames can demand exact equality.
        host.RunFrames(60);
        var held = agent.Transform.Position;
        host.RunFrames(60);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // The way is 16 units long and the agent has walked for about a second before braking, so
        // well over 5 must remain. This shows that stopping did not cut the path short.
        Assert.True(agent.RemainingDistance > 5f);

        agent.IsStopped = false;
        host.RunSeconds(6f);
        Assert.True(Ground(agent.Transform.Position, goal) < 0.05f);
    }

    [Fact]
    public void Two_agents_sent_to_one_point_do_not_overlap()
    {
        using var host = LevelWithWall();
        var a = NavTestLevel.Agent(host, new Vector3(-8, 0, -4), "a");
        var b = NavTestLevel.Agent(host, new Vector3(-8, 0, 4), "b");
        var goal = new Vector3(-5, 0, 0);
        a.SetDestination(goal);
        b.SetDestination(goal);
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Step(1 / 60f);
            if (i > 30) closest = MathF.Min(closest, Ground(a.Transform.Position, b.Transform.Position));
        }
        // The factor 0.9 tolerates a slight squeeze while both press towards the same point.
        Assert.True(closest >= (a.Radius + b.Radius) * 0.9f, $"came {closest} close");
        // Both ended near the goal, side by side.
        Assert.True(Ground(a.Transform.Position, goal) < 1.2f);
        // Both cannot stand on the goal and still keep their distance, so 1.2 leaves room for one
        // to end up beside the other.
        Assert.True(Ground(b.Transform.Position, goal) < 1.2f);
    }

    [Fact]
    public void Agents_placed_on_one_spot_are_parted()
    {
        using var host = LevelWithWall();
        var a = NavTestLevel.Agent(host, new Vector3(-5, 0, 0), "a");
        // Both stand on exactly the same point, so the vector between them is zero and gives no
        // direction to part along. The agents must find one some other way, without producing NaN
        // positions.
        var b = NavTestLevel.Agent(host, new Vector3(-5, 0, 0), "b");
        host.RunFrames(30);
        Assert.True(Ground(a.Transform.Position, b.Transform.Position) >= 0.95f);
    }

    [Fact]
    public void Unreachable_destination_leads_to_the_nearest_reachable_point()
    {
        using var host = NavTestLevel.NewHost();
        var input = NavTestLevel.Floor();
        input.AddBox(new Vector3(2, 0, -10), new Vector3(2.5f, 3, 10)); // splits the floor in two
        host.Navigation.Bake(input, NavTestLevel.Settings());
        var agent = NavTestLevel.Agent(host, new Vector3(-5, 0, 3));

        // SetDestination returns true even though the goal is cut off: a partial path counts as
        // accepted, and PathStatus tells the difference.
        Assert.True(agent.SetDestination(new Vector3(6, 0, 3)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        host.RunSeconds(5f);

        var p = agent.Transform.Position;
        // The face of the box is at x = 2 and the mesh ends 0.5 before it, so the nearest
        // reachable point is x = 1.5, with the goal's own Z of 3.
        Assert.Equal(1.5f, p.X, 0.05f);
        Assert.Equal(3f, p.Z, 0.05f);

        // Standing at the end of its partial path and re-sent there every frame, it does not search every frame.
        long before = host.Navigation.AgentSearchCount;
        for (int i = 0; i < 60; i++)
        {
            // The goal drifts by 0.01 a frame, so a repeated call cannot be dismissed as the same
            // destination.
            agent.SetDestination(new Vector3(6, 0, 3 + i * 0.01f));
            host.Step(1 / 60f);
        }
        // At one new search per 0.2 s, this second of frames has room for about five; six leaves
        // one to spare. At least one is required, so the moved goal is not simply ignored.
        Assert.InRange(host.Navigation.AgentSearchCount - before, 1, 6);
        Assert.Equal(1.5f, agent.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Agent_pushed_into_a_wall_slides_along_it_and_stays_on_the_mesh()
    {
        using var host = LevelWithWall();
        var agent = NavTestLevel.Agent(host, new Vector3(-1, 0, 0));
        // The push asks for 3 along X and 1 along Z. The mesh border stops X at -0.75, but the
        // whole of Z is kept, which is what sliding means here; simply halting at the first
        // contact would lose part of Z.
        agent.Move(new Vector3(3, 0, 1));
        var p = agent.Transform.Position;
        Assert.Equal(-0.75f, p.X, 0.001f);
        Assert.Equal(1f, p.Z, 0.001f);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Destination_that_keeps_moving_is_followed()
    {
        using var host = LevelWithWall();
        var agent = NavTestLevel.Agent(host, new Vector3(-8, 0, -8));
        // A target circling round the wall, re-sent every frame the way a chasing enemy does it.
        Vector3 target = default;
        for (int i = 0; i < 60 * 12; i++)
        {
            // 0.4 radians a second on a circle of radius 5 moves the target at 2 units a second,
            // slower than the agent's 3.5, so it can be caught. Twelve seconds cover about 4.8
            // radians, three quarters of the circle.
            float a = i / 60f * 0.4f;
            target = new Vector3(MathF.Cos(a) * 5f, 0, MathF.Sin(a) * 5f);
            agent.SetDestination(target);
            host.Step(1 / 60f);
        }
        Assert.True(Ground(agent.Transform.Position, target) < 1.5f, $"agent {agent.Transform.Position}, target {target}");
    }

    [Fact]
    public void Searches_beyond_the_frame_allowance_wait_for_later_frames()
    {
        using var host = LevelWithWall();
        host.Navigation.MaxSearchesPerFrame = 2;
        var agents = new NavMeshAgent[5];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = NavTestLevel.Agent(host, new Vector3(-8, 0, -8 + i * 2f), "agent " + i);
            agents[i].SetDestination(new Vector3(-8, 0, 8)); // without a path: searched at once, whatever the allowance
            Assert.True(agents[i].HasPath);
        }
        host.RunFrames(30);

        var goal = new Vector3(5, 0, 0); // behind the wall: each needs a new search
        foreach (var a in agents) a.SetDestination(goal);
        // No step has run since the goal was sent, so the count shows what SetDestination did by
        // itself. An agent that got its search has a path ending at the new goal; one that waits
        // still holds the old path ending at (-8, 0, 8).
        int searched = 0;
        foreach (var a in agents) if (Ground(a.Path.End, goal) < 0.01f) searched++;
        Assert.Equal(2, searched);

        // Five agents cannot share one point, so 1.6 allows for the cluster they form round the
        // goal. An agent whose search never came would still be on the far side of the wall.
        host.RunSeconds(12f);
        foreach (var a in agents) Assert.True(Ground(a.Transform.Position, goal) < 1.6f, $"{a.Name} at {a.Transform.Position}");
    }

    [Fact]
    public void When_more_agents_want_searches_than_the_allowance_gives_they_take_turns()
    {
        using var host = LevelWithWall();
        host.Navigation.MaxSearchesPerFrame = 1;
        var agents = new NavMeshAgent[24];
        for (int i = 0; i < agents.Length; i++)
            agents[i] = NavTestLevel.Agent(host, new Vector3(-9 + (i % 2) * 1.2f, 0, -7 + (i / 2) * 1.2f), "agent " + i);
        // A target behind the wall, moving every frame and re-sent to all: each agent wants a new path every
        // 0.2 s (12 frames), twice what one search a frame allows for 24 agents.
        var searches = new int[agents.Length];
        var from = new Vector3[agents.Length];
        for (int f = 0; f < 90; f++)
        {
            var target = new Vector3(5, 0, -4 + f * 0.08f);
            foreach (var a in agents) a.SetDestination(target);
            host.Step(1 / 60f);
            for (int i = 0; i < agents.Length; i++)
            {
                // A new search starts the path where the agent stood.
                if (f > 0 && agents[i].Path.CornerCount > 0 && agents[i].Path[0] != from[i]) searches[i]++;
                from[i] = agents[i].Path.CornerCount > 0 ? agents[i].Path[0] : default;
            }
        }
        // 89 frames give 89 searches, 3.7 an agent: none may be left out.
        Assert.True(searches.Min() >= 2, $"searches per agent: {string.Join(", ", searches)}");
    }

    [Fact]
    public void A_waiting_agent_that_is_disabled_gives_up_its_turn()
    {
        using var host = LevelWithWall();
        host.Navigation.MaxSearchesPerFrame = 1;
        var first = NavTestLevel.Agent(host, new Vector3(-8, 0, -4), "first");
        var second = NavTestLevel.Agent(host, new Vector3(-8, 0, 4), "second");
        first.SetDestination(new Vector3(-8, 0, -8));
        second.SetDestination(new Vector3(-8, 0, 8));
        // Both agents need a path before the allowance is cut, because an agent without one is
        // searched for at once.
        host.RunFrames(30);

        var goal = new Vector3(5, 0, 0);
        host.Navigation.MaxSearchesPerFrame = 0; // both must wait
        first.SetDestination(goal);
        second.SetDestination(goal);
        // Disabled while waiting, and it asked first: had it kept its place, it could take the
        // single search of the next frame.
        first.Enabled = false;
        host.Navigation.MaxSearchesPerFrame = 1;
        long searches = host.Navigation.AgentSearchCount;
        host.Step(1 / 60f);

        Assert.Equal(searches + 1, host.Navigation.AgentSearchCount);
        // The one search went to the second agent, whose path now ends at the new goal instead of
        // (-8, 0, 8).
        Assert.Equal(goal.X, second.Path.End.X, 0.01f);
        Assert.False(first.HasPath);
        first.Enabled = true;
        host.RunFrames(5);
        Assert.False(first.HasPath); // its old wish was dropped with its path
        Assert.Equal(0, host.Navigation.WaitingCount);
    }

    /// <summary>Sends an agent somewhere from its own update, the way a soldier's brain does it before the agents walk.</summary>
    private sealed class Sender : Behaviour
    {
        public NavMeshAgent? Agent;
        public Vector3? Goal;

        protected internal override void OnUpdate()
        {
            if (Agent != null && Goal is { } goal) Agent.SetDestination(goal);
            // Cleared after use, so a goal set by the test is sent in one update only and is not
            // repeated every frame.
            Goal = null;
        }
    }

    [Fact]
    public void A_waiting_agent_sent_elsewhere_when_its_turn_comes_searches_once_for_the_new_place()
    {
        using var host = LevelWithWall();
        var sender = new SceneObject(host, "brain").AddComponent<Sender>(); // updates before the agent
        var agent = NavTestLevel.Agent(host, new Vector3(-8, 0, -4));
        sender.Agent = agent;
        agent.SetDestination(new Vector3(-8, 0, -8));
        host.RunFrames(30);
        host.Navigation.MaxSearchesPerFrame = 0;
        agent.SetDestination(new Vector3(5, 0, 0));
        host.Step(1 / 60f); // no allowance: it keeps waiting
        Assert.Equal(1, host.Navigation.WaitingCount);

        // Two searches are allowed on purpose: if the agent searched for both the old goal and the
        // new one, the counter would rise by 2 and the test would fail. With an allowance of 1 the
        // second search would merely be put off.
        host.Navigation.MaxSearchesPerFrame = 2;
        var goal = new Vector3(5, 0, 2);
        sender.Goal = goal;
        long searches = host.Navigation.AgentSearchCount;
        host.Step(1 / 60f);

        Assert.Equal(searches + 1, host.Navigation.AgentSearchCount);
        Assert.Equal(goal.Z, agent.Path.End.Z, 0.01f);
        host.RunFrames(30);
        Assert.Equal(searches + 1, host.Navigation.AgentSearchCount); // and no second search for it later
    }

    [Fact]
    public void Agent_without_a_mesh_refuses_destinations_and_joins_a_mesh_baked_later()
    {
        using var host = NavTestLevel.NewHost();
        var agent = NavTestLevel.Agent(host, new Vector3(1, 0.3f, 1));
        // Refused, not queued: with no mesh there is nothing to search, and the agent reports that
        // it is off the mesh.
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.IsOnNavMesh);
        host.RunFrames(3);

        host.Navigation.Bake(NavTestLevel.Floor(), NavTestLevel.Settings());
        // One frame is enough for the agent to notice the new mesh. It is also set down on it,
        // from Y = 0.3 to Y = 0.
        host.RunFrames(1);
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(4, 0, 1)));
    }

    [Fact]
    public void Moving_the_object_from_outside_places_the_agent_there()
    {
        using var host = LevelWithWall();
        var agent = NavTestLevel.Agent(host, new Vector3(-5, 0, 0));
        var goal = new Vector3(-5, 0, 8);
        agent.SetDestination(goal);
        host.RunFrames(10);
        agent.Transform.Position = new Vector3(5, 0, 0); // across the wall
        host.RunSeconds(8f);
        // The destination outlives a move made through the transform, whereas Warp drops the path.
        // The way from (5, 0, 0) is about 12.8 units, under four seconds at 3.5 a second, so 8
        // seconds suffice.
        Assert.True(Ground(agent.Transform.Position, goal) < 0.05f);
    }

    [Fact]
    public void Disabled_agent_forgets_its_path_and_stands_still()
    {
        using var host = LevelWithWall();
        var agent = NavTestLevel.Agent(host, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(-5, 0, 8));
        host.RunFrames(10);
        agent.Enabled = false;
        var p = agent.Transform.Position;
        host.RunFrames(30);
        Assert.Equal(p, agent.Transform.Position);
        // Disabling loses the path, unlike IsStopped, which keeps it for later.
        Assert.False(agent.HasPath);
        Assert.DoesNotContain(agent, host.Navigation.Agents);
    }
}
