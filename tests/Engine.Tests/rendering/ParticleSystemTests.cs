/*
 * Checks how many particles a ParticleSystem holds over time, and how they move, shrink and fade.
 * Effect builds a configured system on its own host. Tests then either run the host in frames of
 * Dt, where rate, bursts and time scale matter, or call Emit and Simulate directly to look at
 * single particles. Counts that depend on the rate are checked as ranges, since a particle due
 * right at the end of a run may fall on either side of it.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The object stays inactive until setup has run, because enabling it starts play: a burst at
    /// time 0 must be in the list by then. The caller disposes the returned fixture.
    /// </summary>
    private static (RenderFixture f, ParticleSystem ps) Effect(Action<ParticleSystem> setup)
    {
        var f = new RenderFixture();
        var obj = new Engine.Core.SceneObject(f.Host, "fx");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.StartLifetime = 1f;
        ps.RateOverTime = 10f;
        setup(ps);
        obj.SetActive(true); // plays on enable
        return (f, ps);
    }

    [Fact]
    public void Count_rises_with_the_rate_levels_off_at_rate_times_lifetime_and_dies_after_stop()
    {
        var (f, ps) = Effect(_ => { });
        using (f)
        {
            f.Host.RunSeconds(0.5f, Dt);
            // 10 per second for 0.5 s gives 5, or 4 if the last is not out yet. Later the count
            // settles at 10 × 1 s = 10, as births and deaths balance.
            Assert.InRange(ps.ParticleCount, 4, 5);
            f.Host.RunSeconds(2f, Dt);
            Assert.InRange(ps.ParticleCount, 9, 10);
            ps.Stop();
            f.Host.RunSeconds(0.5f, Dt);
            // Nothing is born after Stop, so half a lifetime later about half of the ten are left.
            // Another 0.6 s makes 1.1 s, longer than the 1 s the youngest can live.
            Assert.InRange(ps.ParticleCount, 4, 6);
            f.Host.RunSeconds(0.6f, Dt);
            Assert.Equal(0, ps.ParticleCount);
            Assert.False(ps.IsAlive);
        }
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_stops_emitting_after_its_duration()
    {
        var (f, ps) = Effect(p =>
        {
            p.RateOverTime = 0f;
            p.Duration = 1f;
            p.Looping = false;
            p.StartLifetime = 5f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.Bursts.Add(new ParticleBurst(0.5f, 5));
        });
        using (f)
        {
            f.Host.RunSeconds(0.3f, Dt);
            Assert.Equal(20, ps.ParticleCount);
            f.Host.RunSeconds(2f, Dt);
            // 20 + 5, with none dead yet at 2.3 s of a 5 s life. Emission ended with the duration
            // of 1 s, but the system counts as alive while particles remain.
            Assert.Equal(25, ps.ParticleCount);
            Assert.False(ps.IsEmitting);
            Assert.True(ps.IsAlive);
            ps.Clear();
            Assert.False(ps.IsAlive);
        }
    }

    [Fact]
    public void Looping_bursts_repeat_and_the_cap_holds()
    {
        var (f, ps) = Effect(p =>
        {
            p.RateOverTime = 0f;
            p.Duration = 0.5f;
            p.StartLifetime = 10f;
            p.MaxParticles = 35;
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });
        using (f)
        {
            f.Host.RunSeconds(1.2f, Dt); // bursts at 0, 0.5 and 1.0
            Assert.Equal(30, ps.ParticleCount);
            f.Host.RunSeconds(1f, Dt);
            // Bursts at 1.5 and 2.0 would bring the count to 50. The cap of 35 lets in only five
            // more, and a life of 10 s means none has died to make room.
            Assert.Equal(35, ps.ParticleCount);
        }
    }

    [Fact]
    public void Particles_fall_shrink_and_fade_over_their_life()
    {
        var (f, ps) = Effect(p =>
        {
            p.RateOverTime = 0f;
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            p.EndSizeMultiplier = 0f;
            p.EndColor = Engine.Core.Color.White.WithAlpha(0f);
            p.GravityModifier = 1f;
            p.ShapeRadius = 0f;
        });
        using (f)
        {
            ps.Emit(1);
            // Half of the 1 s life: size goes from 2 to 1, alpha from 1 to 0.5, and speed reaches
            // -9.81 × 0.5 = -4.905. The exact fall would be about 1.23; the looser bound on
            // position leaves room for how the step is integrated.
            ps.Simulate(0.5f);
            var p = ps.Particles[0];
            Assert.Equal(1f, p.Size, 4);
            Assert.Equal(0.5f, p.Color.A, 4);
            Assert.True(p.Position.Y < -1f);
            Assert.Equal(-4.905f, p.Velocity.Y, 3);
        }
    }

    [Fact]
    public void Stopped_time_stops_the_effect_unless_it_runs_on_real_time()
    {
        var (f, ps) = Effect(_ => { });
        using (f)
        {
            f.Host.Time.TimeScale = 0f;
            f.Host.RunSeconds(1f, Dt);
            Assert.Equal(0, ps.ParticleCount);
            ps.UseUnscaledTime = true;
            f.Host.RunSeconds(0.5f, Dt);
            // Only the last 0.5 s count. Had the second of stopped time been made up for, there
            // would be about 10.
            Assert.InRange(ps.ParticleCount, 4, 5);
        }
    }

    [Fact]
    public void Cone_points_along_the_objects_forward()
    {
        var (f, ps) = Effect(p => { p.RateOverTime = 0f; p.ShapeAngle = 0f; p.ShapeRadius = 0f; });
        using (f)
        {
            ps.Transform.Position = new Vector3(1, 2, 3);
            // The target is straight above, so the object's forward becomes world +y. With no
            // angle, no radius and no time simulated, particles must sit exactly at the object and
            // head straight up.
            ps.Transform.LookAt(new Vector3(1, 12, 3));
            ps.Emit(3);
            foreach (var p in ps.Particles)
            {
                Assert.Equal(new Vector3(1, 2, 3), p.Position);
                Assert.Equal(1f, Vector3.Normalize(p.Velocity).Y, 4);
            }
        }
    }
}
