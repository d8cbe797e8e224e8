/*
 * Pins down the order of lifecycle calls by comparing text. Rule looks up a scenario by name, runs
 * its action against a new Scenario and joins the journal with spaces; the CallRecorder components
 * share that one journal, so calls of different behaviours appear in their true order. Calls
 * before the first "|" come directly from attaching or switching, and those after it come from the
 * frame or from changes made before the next one. The separate tests cover what a journal cannot
 * show, such as flags, lookups, routines and log entries.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// The lifecycle rules of <see cref="Behaviour"/>, one scenario each. A journal records every call as
/// "label:hook"; "|" marks the start of a frame.
/// </summary>
public class LifecycleRuleTests
{
    private sealed class Scenario
    {
        public readonly GameHost Host = CoreHosts.New();
        public readonly List<string> Journal = new();

        public CallRecorder Add(SceneObject o, string label, bool enabled = true)
        {
            // Enabled is decided before the component is attached, as a loader would.
            var r = new CallRecorder { Journal = Journal, Label = label, Enabled = enabled };
            // On an active object the create and enable calls run inside AddComponent, so they are
            // in the journal before this method returns.
            o.AddComponent(r);
            return r;
        }

        public void Frame()
        {
            // The mark goes in before the step, so that whatever the step calls stands to its
            // right.
            Journal.Add("|");
            Host.Step(1 / 60f);
        }
    }

    /// <summary>
    /// Maps a rule, worded as the test's name, to the actions and the exact journal they must
    /// produce. A new entry becomes a test case by itself through ScenarioNames.
    /// </summary>
    private static readonly Dictionary<string, (Action<Scenario> Run, string Expected)> Scenarios = new()
    {
        ["added to an active object: create and enable now, start before the first update"] = (s =>
        {
            var o = new SceneObject(s.Host, "o");
            s.Add(o, "a");
            s.Frame();
            s.Frame();
        }, "a:create a:enable | a:start a:update a:late | a:update a:late"),

        ["made under an inactive parent: nothing until the parent is activated"] = (s =>
        {
            // The child is under the inactive parent before its component arrives, so attaching
            // calls nothing and the first frame stays empty. Activation then happens between the
            // frames, which puts create and enable ahead of the second mark.
            var parent = new SceneObject(s.Host, "p");
            parent.SetActive(false);
            var child = new SceneObject(s.Host, "c");
            child.Transform.SetParent(parent.Transform);
            s.Add(child, "a");
            s.Frame();
            parent.SetActive(true);
            s.Frame();
        }, "| a:create a:enable | a:start a:update a:late"),

        ["enable and disable follow every change, never twice in a row"] = (s =>
        {
            // No frame is run, so no start appears. Of the changes after attaching, just two reach
            // a hook: the first Enabled = false and the first SetActive(true).
            var o = new SceneObject(s.Host, "o");
            var a = s.Add(o, "a");
            a.Enabled = false;
            a.Enabled = false;
            o.SetActive(false); // already disabled: no second disable
            a.Enabled = true;   // object inactive: no enable yet
            o.SetActive(true);
            o.SetActive(true);
        }, "a:create a:enable a:disable a:enable"),

        ["disabled before first activation: created, but no enable or start until enabled"] = (s =>
        {
            // Create depends on the object being active and not on Enabled, so it comes at once.
            // Enabling between the frames then gives enable immediately and start in the next
            // frame.
            var o = new SceneObject(s.Host, "o");
            var a = s.Add(o, "a", enabled: false);
            s.Frame();
            a.Enabled = true;
            s.Frame();
        }, "a:create | a:enable | a:start a:update a:late"),

        ["start runs once, even after disabling and enabling again"] = (s =>
        {
            var o = new SceneObject(s.Host, "o");
            var a = s.Add(o, "a");
            s.Frame();
            o.SetActive(false);
            o.SetActive(true);
            s.Frame();
        }, "a:create a:enable | a:start a:update a:late a:disable a:enable | a:update a:late"),

        ["deactivated before its first frame: start waits for the next activation"] = (s =>
        {
            // Start is owed from the first activation, but the object is inactive when the frame
            // comes. The debt is kept, not dropped, and is paid in the second frame.
            var o = new SceneObject(s.Host, "o");
            s.Add(o, "a");
            o.SetActive(false);
            s.Frame();
            o.SetActive(true);
            s.Frame();
        }, "a:create a:enable a:disable | a:enable | a:start a:update a:late"),

        ["destroy is carried out at the end of the frame: disable, then destroy"] = (s =>
        {
            // The destroy is requested during b's update, after a has had its own. Neither gets a
            // late call, as both already count as destroyed, and at the end of the frame both
            // disables come before the first destroy.
            var o = new SceneObject(s.Host, "o");
            var a = s.Add(o, "a");
            s.Add(o, "b").OnUpdateDo = _ => SceneObject.Destroy(o);
            s.Frame();
            s.Frame();
        }, "a:create a:enable b:create b:enable | a:start b:start a:update b:update a:disable b:disable a:destroy b:destroy |"),

        ["one destroyed mid-phase is not called again in that phase"] = (s =>
        {
            // Starts for the whole frame come before the first update, so b has started by the
            // time a destroys its object. It then loses its update and late calls, while a
            // finishes the frame.
            var o1 = new SceneObject(s.Host, "o1");
            var o2 = new SceneObject(s.Host, "o2");
            s.Add(o1, "a").OnUpdateDo = _ => SceneObject.Destroy(o2);
            s.Add(o2, "b");
            s.Frame();
        }, "a:create a:enable b:create b:enable | a:start b:start a:update a:late b:disable b:destroy"),

        ["added or enabled mid-frame: enable now, start and update from the next frame"] = (s =>
        {
            var o = new SceneObject(s.Host, "o");
            var late = s.Add(o, "c", enabled: false);
            s.Add(o, "a").OnUpdateDo = a =>
            {
                // FrameCount already reads 1 during the first step, so the additions happen once;
                // without this guard another b would be attached in the second frame. In that
                // frame c runs first, having been attached first, although it was enabled last.
                if (s.Host.Time.FrameCount != 1) return;
                s.Add(o, "b");
                late.Enabled = true;
            };
            s.Frame();
            s.Frame();
        }, "c:create a:create a:enable | a:start a:update b:create b:enable c:enable a:late | b:start c:start c:update a:update b:update c:late a:late b:late"),

        ["destroying an object that never became active calls nothing"] = (s =>
        {
            // Never active means never created, so there is no create to balance and the destroy
            // passes silently.
            var o = new SceneObject(s.Host, "o");
            o.SetActive(false);
            s.Add(o, "a");
            SceneObject.Destroy(o);
            s.Frame();
        }, "|"),

        ["destroying one component leaves the others running"] = (s =>
        {
            var o = new SceneObject(s.Host, "o");
            var a = s.Add(o, "a");
            s.Add(o, "b");
            s.Frame();
            // Requested between frames, so a gets no update or late call in the next one, yet its
            // disable and destroy wait until b has finished that frame.
            SceneObject.Destroy(a);
            s.Frame();
        }, "a:create a:enable b:create b:enable | a:start b:start a:update b:update a:late b:late | b:update b:late a:disable a:destroy"),

        ["calls within a phase keep creation order, also after re-enabling"] = (s =>
        {
            var o = new SceneObject(s.Host, "o");
            var a = s.Add(o, "a");
            s.Add(o, "b");
            s.Frame();
            a.Enabled = false;
            s.Frame();
            // Enabling a again after b has been running must not put it behind b: the order
            // follows creation, not the latest enable.
            a.Enabled = true;
            s.Frame();
        }, "a:create a:enable b:create b:enable | a:start b:start a:update b:update a:late b:late a:disable | b:update b:late a:enable | a:update b:update a:late b:late"),

        ["a hook that deactivates its own object stops the rest of the enable calls"] = (s =>
        {
            var o = new SceneObject(s.Host, "o");
            o.SetActive(false);
            var a = s.Add(o, "a");
            s.Add(o, "b");
            // The hook clears itself first, or the second activation would switch the object off
            // again. In the first round a is disabled at once and b is not even created; in the
            // second, a needs only an enable while b gets both calls.
            a.OnEnableDo = x => { x.OnEnableDo = null; o.SetActive(false); };
            o.SetActive(true);
            s.Journal.Add("/");
            o.SetActive(true);
        }, "a:create a:enable a:disable / a:enable b:create b:enable"),
    };

    public static TheoryData<string> ScenarioNames()
    {
        // Passes names instead of delegates, so each case is reported under the rule it checks.
        var data = new TheoryData<string>();
        foreach (var name in Scenarios.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenarioNames))]
    public void Rule(string scenario)
    {
        var (run, expected) = Scenarios[scenario];
        var s = new Scenario();
        using (s.Host)
        {
            run(s);
            // Compared before the host is disposed, so calls made by the shutdown cannot enter the
            // journal.
            Assert.Equal(expected, string.Join(" ", s.Journal));
        }
    }

    [Fact]
    public void A_destroyed_object_reads_as_destroyed_at_once_and_is_gone_after_the_frame()
    {
        using var host = CoreHosts.New();
        var parent = new SceneObject(host, "p");
        var child = new SceneObject(host, "c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<CallRecorder>();
        SceneObject.Destroy(parent);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.False(r.IsActiveAndEnabled);
        // The flags change at once down the whole tree, but the parent keeps its place in the
        // scene until the frame ends; code that walks the roots may still meet it.
        Assert.Same(parent, host.Scenes.ActiveScene.RootObjects[0]);
        host.Step(1 / 60f);
        Assert.Empty(host.Scenes.ActiveScene.RootObjects);
        Assert.Null(host.FindObjectOfType<CallRecorder>(includeInactive: true));
    }

    [Fact]
    public void A_failing_hook_is_logged_with_the_behaviour_and_the_frame_goes_on()
    {
        using var host = CoreHosts.New();
        var o = new SceneObject(host, "Thrower");
        var journal = new List<string>();
        o.AddComponent(new CallRecorder { Journal = journal, Label = "a", OnUpdateDo = _ => throw new InvalidOperationException("boom") });
        o.AddComponent(new CallRecorder { Journal = journal, Label = "b" });
        host.Step(1 / 60f);
        // The late call of b comes after the throw in a's update, which shows that neither the
        // phase nor the rest of the frame was abandoned.
        Assert.Contains("b:late", journal);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("CallRecorder.OnUpdate on 'Thrower' failed: System.InvalidOperationException: boom"));
    }

    [Fact]
    public void An_activated_parent_finds_its_children_active_in_its_own_hooks()
    {
        using var host = CoreHosts.New();
        var parent = new SceneObject(host, "p");
        parent.SetActive(false);
        var child = new SceneObject(host, "c");
        child.Transform.SetParent(parent.Transform);
        var inChild = child.AddComponent<CallRecorder>();
        CallRecorder? seen = null;
        Routine? routine = null;
        // The parent is inactive while this is attached, so the hook first runs inside
        // SetActive(true) below. It must be able to find the child's component and start a routine
        // on it without a warning or error being logged.
        parent.AddComponent(new CallRecorder
        {
            OnEnableDo = p =>
            {
                seen = p.SceneObject.Transform.GetChild(0).SceneObject.GetComponentInChildren<CallRecorder>();
                routine = inChild.StartRoutine(Forever());
            },
        });

        parent.SetActive(true);

        Assert.Same(inChild, seen);
        Assert.True(routine!.IsRunning);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal("?:create ?:enable", string.Join(" ", inChild.Journal)); // the child's own calls still came
    }

    [Fact]
    public void Children_moved_away_by_a_hook_during_activation_still_get_their_calls()
    {
        using var host = CoreHosts.New();
        var elsewhere = new SceneObject(host, "elsewhere");
        var parent = new SceneObject(host, "p");
        parent.SetActive(false);
        var kids = new List<CallRecorder>();
        for (int i = 0; i < 3; i++)
        {
            var c = new SceneObject(host, "c" + i);
            c.Transform.SetParent(parent.Transform);
            kids.Add(c.AddComponent<CallRecorder>());
        }
        // The first child's enable hands it and its next sibling to another parent, shifting the rest.
        kids[0].OnEnableDo = k =>
        {
            k.OnEnableDo = null;
            kids[1].Transform.SetParent(elsewhere.Transform);
            k.Transform.SetParent(elsewhere.Transform);
        };

        // The first hook leaves only the third child, now at index 0. A walk by index would go on
        // to 1 and miss it, and the two moved children are no longer under this parent, yet all
        // three are owed their calls.
        parent.SetActive(true);

        Assert.All(kids, k => Assert.True(k.IsActiveAndEnabled));
        Assert.All(kids, k => Assert.Equal("?:create ?:enable", string.Join(" ", k.Journal)));
    }

    [Fact]
    public void A_destroyed_child_moved_out_of_its_dying_parent_is_still_destroyed()
    {
        using var host = CoreHosts.New();
        var journal = new List<string>();
        var parent = new SceneObject(host, "p");
        var kids = new List<CallRecorder>();
        for (int i = 0; i < 3; i++)
        {
            var c = new SceneObject(host, "c" + i);
            c.Transform.SetParent(parent.Transform);
            kids.Add((CallRecorder)c.AddComponent(new CallRecorder { Journal = journal, Label = "c" + i }));
        }
        // As a dying creature lets its trail go: the first child's destroy call hands its siblings to the scene root.
        kids[0].OnDestroyDo = _ =>
        {
            kids[1].Transform.SetParent(null);
            kids[2].Transform.SetParent(null);
        };
        // One frame runs and the journal is cleared, so that the expected text holds nothing but
        // the calls caused by the destruction.
        host.Step(1 / 60f);
        journal.Clear();

        SceneObject.Destroy(parent);
        host.Step(1 / 60f);

        // The siblings are moved after they were disabled but before their own destroy calls.
        // Leaving the parent must neither save them nor leave them behind among the scene's roots.
        Assert.Equal("c0:disable c1:disable c2:disable c0:destroy c1:destroy c2:destroy", string.Join(" ", journal));
        Assert.Empty(host.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_put_under_a_destroyed_parent_is_destroyed_with_it(bool parentAlreadyGone)
    {
        using var host = CoreHosts.New();
        var journal = new List<string>();
        var parent = new SceneObject(host, "p");
        var child = new SceneObject(host, "c");
        child.AddComponent(new CallRecorder { Journal = journal, Label = "c" });
        SceneObject.Destroy(parent);
        // Covers both stages of a destroyed parent: merely marked, with the end of the frame still
        // to come, or already carried out by a step.
        if (parentAlreadyGone) host.Step(1 / 60f);
        journal.Clear();

        // Attaching marks the child as destroyed at once, while its disable and destroy calls wait
        // for the next step, as with a direct destroy.
        child.Transform.SetParent(parent.Transform); // as a pool handing an object back to a root that is gone

        Assert.True(child.IsDestroyed);
        host.Step(1 / 60f);
        Assert.Equal("c:disable c:destroy", string.Join(" ", journal));
    }

    /// <summary>
    /// Never finishes by itself, so IsRunning turns false only if something stops it.
    /// </summary>
    private static IEnumerator<object?> Forever()
    {
        while (true) yield return null;
    }
}
