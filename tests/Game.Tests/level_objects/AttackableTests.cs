/*
 * Checks how an attackable's strike reaches its listeners: GetAttacked raises OnAttackRecieved
 * first, then the post-attack event, whose content-bound calls run before callbacks added from
 * code. Each test builds its own crate through Make and records calls in a list or counter, so
 * order and number can both be compared. The test framework creates a new instance of the class
 * for each test, so no host, crate or log entry carries over from one test to the next.
 */
using Engine.Core;

namespace Game.Tests.LevelObjects;

public class AttackableTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "dm-att-" + Guid.NewGuid()) });

    public void Dispose() => _host.Dispose();

    private Attackable Make() => new SceneObject(_host, "crate").AddComponent<Attackable>();

    [Fact]
    public void A_strike_without_post_listeners_raises_only_the_first_event()
    {
        var a = Make();
        var calls = new List<string>();
        a.OnAttackRecieved.AddListener(() => calls.Add("received"));
        a.GetAttacked();
        Assert.Equal(new[] { "received" }, calls);
        Assert.True(a.IsPostEventEmptyOrNull());
    }

    [Fact]
    public void Post_listeners_run_after_the_first_event_in_order()
    {
        var a = Make();
        var calls = new List<string>();
        a.OnAttackRecieved.AddListener(() => calls.Add("received"));
        a.AddPostAttackListener(() => calls.Add("post1"));
        a.AddPostAttackListener(() => calls.Add("post2"));
        // A null callback is ignored: the count below stays at 2 and the strike still runs
        // through.
        a.AddPostAttackListener(null);
        a.GetAttacked();
        Assert.Equal(new[] { "received", "post1", "post2" }, calls);
        Assert.Equal(2, a.postAttackListenersCount);
    }

    [Fact]
    public void Adding_a_callback_twice_and_removing_it_once_removes_both()
    {
        var a = Make();
        int n = 0;
        Action cb = () => n++;
        a.AddPostAttackListener(cb);
        a.AddPostAttackListener(cb);
        // One removal takes out both registrations of the same delegate, from the event and from
        // the code list, so a caller that adds twice must not expect one to remain.
        a.RemovePostAttackListener(cb);
        a.GetAttacked();
        Assert.Equal(0, n);
        Assert.Equal(0, a.postAttackListenersCount);
        Assert.Empty(a.nonpersistentListenersPostAttack);
    }

    [Fact]
    public void Remove_all_keeps_the_code_list_but_empties_the_event()
    {
        var a = Make();
        int n = 0;
        a.AddPostAttackListener(() => n++);
        a.RemoveAllPostAttackListeners();
        a.GetAttacked();
        Assert.Equal(0, n);
        Assert.Equal(0, a.postAttackListenersCount);
        // The code list is only a record here: its one entry survives the clearing, yet the strike
        // calls nothing. Judge whether listeners will run by the count or IsPostEventEmptyOrNull,
        // not by this list.
        Assert.Single(a.nonpersistentListenersPostAttack);
        Assert.True(a.IsPostEventEmptyOrNull());
    }

    [Fact]
    public void Content_bound_calls_run_before_code_listeners_and_a_missing_method_is_logged()
    {
        var a = Make();
        var counter = a.SceneObject.AddComponent<StrikeCounter>();
        var order = new List<string>();
        counter.Order = order;
        a.PostAttackResolver.Calls.Add(new BoundCall { Target = counter, Method = "Count" });
        // No such method exists on the counter. The strike must log an error naming it and still
        // go on to the code listener.
        a.PostAttackResolver.Calls.Add(new BoundCall { Target = counter, Method = "Missing" });
        a.AddPostAttackListener(() => order.Add("code"));
        Assert.False(a.IsPostEventEmptyOrNull());
        a.GetAttacked();
        Assert.Equal(new[] { "bound", "code" }, order);
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Missing"));
    }

    private sealed class StrikeCounter : Behaviour
    {
        public List<string>? Order;
        /// <summary>
        /// Bound by the string "Count" above, so renaming it breaks the binding without a compile
        /// error. Order must be set before the strike.
        /// </summary>
        private void Count() => Order!.Add("bound");
    }
}
