using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A trigger that stands still goes over what it found when it last looked instead of searching the world
/// again. Whatever happens around it, what it has been told (enters minus exits) must be exactly what
/// touches it: checked step by step against a plain overlap query, in a world where others creep within
/// their slack, jump, vanish and come back, grow, turn into triggers, and where still triggers sometimes move.
/// </summary>
public class StillTriggerTests
{
    private sealed class Inside : Behaviour
    {
        public readonly HashSet<Collider> Now = new();
        public readonly List<string> Faults = new();
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (!Now.Add(other)) Faults.Add($"second enter of {other.SceneObject.Name}");
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            if (!Now.Remove(other)) Faults.Add($"exit of {other.SceneObject.Name} never entered");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void What_a_still_trigger_is_told_is_what_touches_it_whatever_moves_around_it(int seed)
    {
        using var f = new PhysicsFixture();
        var random = new Random(seed);
        Vector3 Anywhere() => new((float)random.NextDouble() * 20f, (float)random.NextDouble() * 2f, (float)random.NextDouble() * 20f);
        f.Quad(0f, 30f, name: "floor");
        var zones = new List<SphereCollider>();
        for (int i = 0; i < 10; i++)
        {
            var z = f.Sphere(Anywhere(), 1f + (float)random.NextDouble() * 1.5f, trigger: true, name: "zone" + i);
            z.SceneObject.AddComponent<Inside>();
            zones.Add(z);
        }
        var others = new List<Collider>();
        for (int i = 0; i < 30; i++)
        {
            Collider c = (i % 3) switch
            {
                0 => f.Sphere(Anywhere(), 0.3f + (float)random.NextDouble() * 0.5f, name: "ball" + i),
                1 => f.Box(Anywhere(), new Vector3(0.5f + (float)random.NextDouble()), Quaternion.CreateFromYawPitchRoll(i, 0.3f, 0f), name: "box" + i),
                _ => f.Capsule(Anywhere(), 0.3f, 1.5f, name: "capsule" + i),
            };
            others.Add(c);
        }
        var drift = others.Select(_ => new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * 0.12f).ToList();

        var truth = new List<Collider>();
        for (int step = 0; step < 400; step++)
        {
            for (int i = 0; i < others.Count; i++)
            {
                var c = others[i];
                int roll = random.Next(100);
                // Most creep a little each step (inside the slack of their tree boxes), some stand still.
                if (i % 4 != 3) c.Transform.Position += drift[i];
                if (roll == 0) c.Transform.Position = Anywhere(); // a jump across the world
                else if (roll == 1) c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
                else if (roll == 2) c.Enabled = !c.Enabled;
                else if (roll == 3 && c is SphereCollider s) s.Radius = 0.3f + (float)random.NextDouble();
                else if (roll == 4) c.IsTrigger = !c.IsTrigger;
                if (step % 50 == 49) drift[i] = -drift[i];
            }
            foreach (var z in zones)
            {
                int roll = random.Next(200);
                if (roll == 0) z.Transform.Position = Anywhere(); // a still trigger moves once, then stands again
                else if (roll == 1) z.Radius = 1f + (float)random.NextDouble() * 1.5f;
            }
            f.Steps(1);

            foreach (var z in zones)
            {
                var told = z.GetComponent<Inside>()!;
                Assert.Empty(told.Faults);
                f.Physics.OverlapSphere(z.Transform.Position, z.Radius, truth);
                truth.Remove(z);
                var expected = truth.Select(c => c.SceneObject.Name).OrderBy(n => n).ToList();
                var actual = told.Now.Select(c => c.SceneObject.Name).OrderBy(n => n).ToList();
                Assert.True(expected.SequenceEqual(actual),
                    $"step {step}, {z.SceneObject.Name}: touching [{string.Join(", ", expected)}], told [{string.Join(", ", actual)}]");
            }
        }
    }

    [Fact]
    public void A_still_trigger_sees_a_collider_put_next_to_it_among_thousands_added_at_once()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new(2), trigger: true, name: "zone");
        var told = zone.SceneObject.AddComponent<Inside>();
        f.Steps(3); // the zone has looked while standing still
        for (int i = 0; i < 5000; i++) f.Box(new(10 + i % 100, 0, 10 + i / 100), new(0.5f), name: "crate" + i);
        var near = f.Sphere(new(1.2f, 0, 0), 0.5f, name: "near");
        f.Steps(1);
        Assert.Equal(new Collider[] { near }, told.Now);
    }
}
