/*
 * Stress-tests re-entrancy in the lifecycle code. Run builds a World from a seed and steps its
 * host; each Meddler hook notes its name and passes control to World.Meddle, which may change the
 * tree and so set off further hooks inside the current one. Budget bounds that recursion and is
 * refilled between steps. A last step without meddling lets pending work finish, after which Run
 * compares the recorded calls, routines and active flags with the rules.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// Seeded runs of hooks that switch, destroy, re-parent and add to random objects while the engine is
/// in the middle of calling them; afterwards every object and behaviour must be in a state the rules allow.
/// </summary>
public class LifecycleChaosTests
{
    private sealed class Meddler : Behaviour
    {
        public World W = null!;
        public readonly List<string> Calls = new();
        public bool Destroyed;

        private void Record(string hook)
        {
            // An assertion failing here throws inside a hook, which the host logs instead of
            // passing on; the check for error entries in Run is what brings it to light.
            Assert.False(Destroyed, $"{hook} after OnDestroy on '{SceneObject.Path}'");
            Calls.Add(hook);
            W.Meddle(this);
        }

        protected internal override void OnCreate() => Record("create");
        protected internal override void OnEnable() => Record("enable");
        protected internal override void OnStart() => Record("start");
        protected internal override void OnUpdate() => Record("update");
        protected internal override void OnDisable() => Record("disable");
        /// <summary>
        /// The flag is set after Record returns, so the destroy call passes its own check and a
        /// hook called later fails it.
        /// </summary>
        protected internal override void OnDestroy() { Record("destroy"); Destroyed = true; }
    }

    private sealed class World
    {
        public readonly GameHost Host = CoreHosts.New();
        public readonly List<SceneObject> Objects = new();
        public readonly List<Meddler> Behaviours = new();
        public Random Rng = new(1);
        public int Budget;
        public readonly List<(Meddler Owner, Routine Routine)> Routines = new();

        private IEnumerator<object?> Ticking(Meddler owner)
        {
            // Never ends by itself, so the host has to stop it when the owner is deactivated or
            // destroyed; otherwise the next resume trips the assertion.
            while (true)
            {
                Assert.True(owner.SceneObject.ActiveInHierarchy && !owner.IsDestroyed, $"a routine of '{owner.SceneObject.Path}' ran while it was inactive or destroyed");
                Meddle(owner);
                yield return null;
            }
        }

        public SceneObject Make(SceneObject? parent)
        {
            var o = new SceneObject(Host, "o" + Objects.Count);
            if (parent != null && !parent.IsDestroyed) o.Transform.SetParent(parent.Transform, false);
            // Listed before the component is attached, so hooks that run during AddComponent can
            // already pick this object. The behaviour joins its own list after those hooks have
            // returned.
            Objects.Add(o);
            Behaviours.Add((Meddler)o.AddComponent(new Meddler { W = this }));
            return o;
        }

        private SceneObject Pick() => Objects[Rng.Next(Objects.Count)];

        public void Meddle(Meddler self)
        {
            // An exhausted budget returns before a random number is drawn. With budget left, one
            // hook call in three acts.
            if (Budget <= 0 || Rng.Next(3) != 0) return;
            Budget--;
            var o = Pick();
            switch (Rng.Next(11))
            {
                case 0: o.SetActive(!o.ActiveSelf); break;
                case 1: SceneObject.Destroy(o); break;
                case 2:
                    var p = Pick();
                    // Skipped when the new parent lies below the object, which would close a loop.
                    // The chosen parent may already be destroyed, so that case is exercised as
                    // well.
                    if (!p.Transform.IsChildOf(o.Transform)) o.Transform.SetParent(Rng.Next(4) == 0 ? null : p.Transform);
                    break;
                case 3: if (!o.IsDestroyed) Make(o); break;
                case 4: var b = Behaviours[Rng.Next(Behaviours.Count)]; b.Enabled = !b.Enabled; break;
                case 5: self.SceneObject.SetActive(false); break;
                case 6: SceneObject.Destroy(self.SceneObject); break;
                case 7: o.SetActive(true); break;
                case 8: SceneObject.Destroy(Behaviours[Rng.Next(Behaviours.Count)]); break;
                case 9: if (!o.IsDestroyed) Behaviours.Add((Meddler)o.AddComponent(new Meddler { W = this })); break;
                case 10:
                    var owner = Behaviours[Rng.Next(Behaviours.Count)];
                    Routines.Add((owner, owner.StartRoutine(Ticking(owner))));
                    break;
            }
        }
    }

    [Fact]
    public void Meddling_hooks_leave_every_object_in_a_lawful_state()
    {
        // The seed fixes the random choices and appears in the failure messages, so a failing case
        // can be repeated by calling Run with that number alone.
        for (int seed = 1; seed <= 500; seed++) Run(seed);
    }

    private static void Run(int seed)
    {
        var w = new World { Rng = new Random(seed) };
        using (w.Host)
        {
            // Budget is still 0 here, so building the tree causes no meddling. The first object is
            // a root, and later ones go under a random earlier object two times in three.
            for (int i = 0; i < 12; i++) w.Make(i > 0 && w.Rng.Next(3) > 0 ? w.Objects[w.Rng.Next(w.Objects.Count)] : null);
            for (int frame = 0; frame < 30; frame++)
            {
                w.Budget = 20;
                w.Host.Step(1 / 60f);
                w.Budget = 5;
                // Changes an object between frames as well, so hooks are also entered from outside
                // a step, with a smaller budget of their own.
                w.Objects[w.Rng.Next(w.Objects.Count)].SetActive(w.Rng.Next(2) == 0);
            }
            // Destruction and first starts wait for a frame, so one quiet step is needed before
            // the final state can be judged.
            w.Budget = 0;
            w.Host.Step(1 / 60f);

            Assert.DoesNotContain(w.Host.Log.Entries, e => e.Level == LogLevel.Error);
            foreach (var o in w.Objects)
            {
                var p = o.Transform.Parent?.SceneObject;
                // Looks one level up only. As the parents were made by the same World and are
                // checked in this loop too, that covers the whole chain.
                bool expected = !o.IsDestroyed && o.ActiveSelf && (p == null || p.ActiveInHierarchy);
                if (!o.IsDestroyed) Assert.True(expected == o.ActiveInHierarchy, $"seed {seed}: '{o.Path}' reads active {o.ActiveInHierarchy}");
            }
            foreach (var (owner, routine) in w.Routines)
                if (routine.IsRunning) Assert.True(owner.SceneObject.ActiveInHierarchy && !owner.IsDestroyed, $"seed {seed}: a routine of '{owner.SceneObject.Path}' outlived its object");
            foreach (var b in w.Behaviours)
            {
                var calls = b.Calls;
                string where = $"seed {seed}, {b.Name}: {string.Join(" ", calls)}";
                Assert.True(calls.Count(c => c == "create") <= 1, where);
                Assert.True(calls.Count(c => c == "start") <= 1, where);
                Assert.True(calls.Count(c => c == "destroy") <= 1, where);
                if (calls.Count > 0) Assert.True(calls[0] == "create", where);
                int firstUpdate = calls.IndexOf("update");
                // Requires a start to exist and to come before the first update; a missing start
                // gives -1 and fails the pattern.
                if (firstUpdate >= 0) Assert.True(calls.IndexOf("start") is >= 0 and var s && s < firstUpdate, where);
                // enable and disable alternate, beginning with an enable
                bool on = false;
                foreach (var c in calls)
                {
                    if (c == "enable") { Assert.False(on, where); on = true; }
                    else if (c == "disable") { Assert.True(on, where); on = false; }
                    else if (c is "update" or "start") Assert.True(on, where);
                }
                // After replaying the calls, the last enable or disable must agree with what the
                // flags say now, which catches a call that was lost as well as one too many.
                bool shouldRun = !b.IsDestroyed && b.Enabled && b.SceneObject.ActiveInHierarchy;
                Assert.True(shouldRun == on, where + $" (running {on}, should {shouldRun})");
                // A behaviour that was never created is owed no destroy call, so its absence
                // counts as a fault only when a create was recorded.
                if (b.IsDestroyed) Assert.True(b.Destroyed || !calls.Contains("create"), where + $" destroyed without OnDestroy; parent {b.SceneObject.Transform.Parent?.SceneObject.Path ?? "none"} (destroyed {b.SceneObject.Transform.Parent?.SceneObject.IsDestroyed}), root {w.Host.Scenes.ActiveScene.RootObjects.Contains(b.SceneObject.Transform.Root.SceneObject)}, root destroyed {b.SceneObject.Transform.Root.SceneObject.IsDestroyed}");
            }
        }
    }
}
