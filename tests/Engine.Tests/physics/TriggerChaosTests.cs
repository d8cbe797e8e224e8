/*
 * Stresses the delivery of trigger enter and exit while the hooks that receive them change the
 * world. For each seed, Run fills a World with 14 spheres, alternately triggers and solids, and
 * steps it for 40 frames. Listener hooks count their contacts and then call World.Meddle, which
 * may switch off, destroy or move an object in the middle of a delivery. World holds the one
 * Random and the budget they share. After two steps without meddling, Run compares the counts with
 * real distances. A separate test uses Journal to pin down the order of calls for a single pair.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;

namespace Engine.Tests.Physics;

/// <summary>
/// Seeded runs of moving balls and triggers whose contact callbacks switch off, destroy, re-enable and
/// move other objects; every listener must hear enter and exit in turn, and at the end be "inside" only
/// of colliders that are still there and still overlapping.
/// </summary>
public class TriggerChaosTests
{
    private sealed class Listener : Behaviour
    {
        public World W = null!;
        public readonly Dictionary<Collider, int> Inside = new();
        public readonly List<string> Faults = new();

        // Switched off, it hears no more of its contacts: what it had inside is forgotten.
        protected internal override void OnDisable() => Inside.Clear();

        protected internal override void OnTriggerEnter(Collider other)
        {
            // An unknown collider leaves n at 0, the same as one that has entered and left, so
            // both may enter. Faults are collected here and asserted at the end of Run.
            Inside.TryGetValue(other, out int n);
            if (n != 0) Faults.Add($"second enter of '{other.SceneObject.Path}' on '{SceneObject.Path}'");
            Inside[other] = n + 1;
            // Comes after the count is stored: switching a collider off can deliver its exit
            // within the call, perhaps to this very listener, and that exit must find a count of
            // 1.
            W.Meddle();
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            // After OnDisable has cleared the counts, an exit finds 0 and is a fault. A proper
            // exit leaves the entry at 0 instead of removing it, which is why Run skips zero
            // counts.
            Inside.TryGetValue(other, out int n);
            if (n != 1) Faults.Add($"exit without enter of '{other.SceneObject.Path}' on '{SceneObject.Path}'");
            Inside[other] = n - 1;
            W.Meddle();
        }
    }

    private sealed class World
    {
        public readonly GameHost Host = CoreHosts.New();
        public readonly List<SceneObject> Objects = new();
        public readonly List<Listener> Listeners = new();
        public Random Rng = new(1);
        public int Budget;

        /// <summary>
        /// Centres lie on whole x and z from -3 to 3, and radii are at least 0.6, so two objects
        /// one unit apart overlap from the start (0.6 + 0.6 &gt; 1).
        /// </summary>
        public void Make(bool trigger)
        {
            var o = new SceneObject(Host, (trigger ? "t" : "b") + Objects.Count);
            o.Transform.Position = new Vector3(Rng.Next(-3, 4), 0, Rng.Next(-3, 4));
            o.AddComponent(new SphereCollider { Radius = 0.6f + (float)Rng.NextDouble(), IsTrigger = trigger });
            Listeners.Add((Listener)o.AddComponent(new Listener { W = this }));
            Objects.Add(o);
        }

        /// <summary>
        /// The budget is lowered before the change is made, because the change can raise further
        /// hooks that come back here. That bounds the nesting: with a budget of 6, no more than six
        /// changes happen in a frame.
        /// </summary>
        public void Meddle()
        {
            if (Budget <= 0 || Rng.Next(2) != 0) return;
            Budget--;
            // The pick is not filtered: it can be the object whose hook is running, or one that is
            // already inactive.
            var o = Objects[Rng.Next(Objects.Count)];
            switch (Rng.Next(5))
            {
                // Objects are switched back on between frames only: one switched on again from a hook its own
                // switching off set going never hears of the contacts that ended meanwhile (see the notes).
                case 0: o.SetActive(false); break;
                case 1: SceneObject.Destroy(o); break;
                case 2: if (o.GetComponent<Collider>() is { } c) c.Enabled = !c.Enabled; break;
                case 3: o.Transform.Position += new Vector3(Rng.Next(-2, 3), 0, Rng.Next(-2, 3)); break;
                // Takes only the collider and leaves the listener on its object, so Run has to
                // cope with a listener that has no collider.
                case 4: if (o.GetComponent<Collider>() is { } d) SceneObject.Destroy(d); break;
            }
        }
    }

    private sealed class Journal : Behaviour
    {
        public readonly List<string> Calls = new();
        public Action<Collider>? OnEnter;
        /// <summary>
        /// The call is noted before OnEnter runs, so an exit caused by the hook lands after its
        /// enter in the list.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { Calls.Add("enter " + other.Name); OnEnter?.Invoke(other); }
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    [Fact]
    public void A_side_switched_off_by_the_other_sides_enter_hook_hears_neither_enter_nor_exit()
    {
        using var host = CoreHosts.New();
        var trap = new SceneObject(host, "trap");
        trap.AddComponent(new SphereCollider { IsTrigger = true });
        var trapJournal = (Journal)trap.AddComponent(new Journal());
        var mite = new SceneObject(host, "mite");
        var body = (SphereCollider)mite.AddComponent(new SphereCollider());
        var miteJournal = (Journal)mite.AddComponent(new Journal());
        // The trap takes the mite's collider away the moment it touches it (the mite itself stays).
        trapJournal.OnEnter = other => other.Enabled = false;

        host.RunFrames(3, 0.02f);

        // The trap is told first and must get an exit to match its enter. The pair is over before
        // the mite's turn comes, so the mite hears nothing at all.
        Assert.Equal(new[] { "enter mite", "exit mite" }, trapJournal.Calls);
        Assert.Empty(miteJournal.Calls);
        Assert.False(body.Enabled);
    }

    [Fact]
    public void Meddling_contact_callbacks_keep_every_listener_in_step_with_what_it_touches()
    {
        for (int seed = 1; seed <= 300; seed++) Run(seed);
    }

    private static void Run(int seed)
    {
        var w = new World { Rng = new Random(seed) };
        using (w.Host)
        {
            for (int i = 0; i < 14; i++) w.Make(trigger: i % 2 == 0);
            for (int frame = 0; frame < 40; frame++)
            {
                w.Budget = 6;
                foreach (var o in w.Objects)
                {
                    if (o.IsDestroyed) continue;
                    if (w.Rng.Next(3) == 0) o.Transform.Position += new Vector3(w.Rng.Next(-1, 2), 0, w.Rng.Next(-1, 2)) * 0.7f;
                    // Only inactive objects are woken here, and only with a chance of one in four.
                    // A collider that was disabled by itself stays so until Meddle toggles it
                    // again.
                    if (!o.ActiveSelf && w.Rng.Next(4) == 0) o.SetActive(true);
                }
                w.Host.Step(0.02f);
            }
            // With no budget the hooks still count but change nothing. The two steps let contacts
            // catch up with moves and destructions made during the last frame.
            w.Budget = 0;
            w.Host.Step(0.02f);
            w.Host.Step(0.02f);

            Assert.DoesNotContain(w.Host.Log.Entries, e => e.Level == LogLevel.Error);
            foreach (var l in w.Listeners)
            {
                // Checked before inactive listeners are skipped, since a fault heard earlier
                // counts even if the listener is off by now.
                Assert.True(l.Faults.Count == 0, $"seed {seed}: {string.Join("; ", l.Faults)}");
                if (!l.IsActiveAndEnabled) continue;
                var mine = l.GetComponent<Collider>();
                foreach (var (other, n) in l.Inside)
                {
                    if (n == 0) continue;
                    Assert.True(other.IsActiveAndEnabled, $"seed {seed}: '{l.SceneObject.Path}' still has gone '{other.SceneObject.Path}' inside");
                    Assert.True(mine is { IsActiveAndEnabled: true }, $"seed {seed}: '{l.SceneObject.Path}' has no live collider but '{other.SceneObject.Path}' inside");
                    float apart = Vector3.Distance(mine!.Transform.Position, other.Transform.Position);
                    // The casts hold because Make gives objects sphere colliders only. The small
                    // tolerance below covers rounding when two spheres just touch.
                    float reach = ((SphereCollider)mine).Radius + ((SphereCollider)other).Radius;
                    Assert.True(apart <= reach + 1e-3f, $"seed {seed}: '{l.SceneObject.Path}' keeps '{other.SceneObject.Path}' inside at {apart} apart (reach {reach})");
                }
            }
        }
    }
}
