/*
 * Loads scenes and templates whose components carry [Inject] fields and checks what fills them and
 * when. Of the two scenes Content writes, level binds a PoolService and a ScoreService, while
 * plain binds the pool alone. At scene start the installers on active objects bind into the
 * scene's container, and components are injected before OnCreate. A type the scene does not bind
 * is looked up in the parent, the persistent container, which start-up templates fill.
 */
using Engine.Core;
using Engine.Injection;
using Engine.Tests.Content;

namespace Engine.Tests.Injection;

public class InjectionTests
{
    /// <summary>
    /// The parameter is the JSON list of start-up templates, empty unless a test passes one. In
    /// level, Sleeping carries an inactive user that must be injected all the same, and Off carries
    /// an installer that would bind the pool a second time if it ran.
    /// </summary>
    private static TestContent Content(string startup = "[]") => new TestContent(scenes: """["level", "plain"]""", startupObjects: startup)
        .Write("scenes/level.json", """
            {
              "objects": [
                { "name": "Users", "children": [ { "name": "Sleeping", "active": false, "components": [ { "type": "InjectedUser" } ] } ],
                  "components": [ { "type": "InjectedUser" } ] },
                { "name": "Services", "components": [ { "type": "SceneInstaller" }, { "type": "PoolService" } ] },
                { "name": "Off", "active": false, "components": [ { "type": "PoolOnlyInstaller" } ] }
              ]
            }
            """)
        .Write("scenes/plain.json", """
            { "objects": [ { "name": "Pool", "components": [ { "type": "PoolService" }, { "type": "PoolOnlyInstaller" } ] } ] }
            """)
        .Write("templates/user.json", """{ "components": [ { "type": "InjectedUser" } ] }""")
        .Write("templates/needy.json", """{ "name": "Needy", "components": [ { "type": "NeedsMissing" } ] }""")
        .Write("templates/services.json", """{ "components": [ { "type": "PersistentInstaller" } ] }""");

    [Fact]
    public void Scene_start_runs_installers_makes_bindings_and_injects_every_component_before_creation()
    {
        using var content = Content();
        using var host = content.Host();
        host.LoadScene("level");

        var pool = host.FindObjectOfType<PoolService>()!;
        var users = host.FindObjectsOfType<InjectedUser>(includeInactive: true);
        Assert.Equal(2, users.Length);
        foreach (var u in users)
        {
            Assert.Same(pool, u.Pool);
            Assert.Equal("kept", u.optionalText);
        }
        Assert.Same(users[0].score, users[1].score); // one instance
        Assert.Same(pool, users[0].PoolAtCreate);
        Assert.Equal(1, host.FindObjectOfType<SceneInstaller>()!.runs);
        // The installer on the inactive object did not run (it would have bound the pool twice).
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Same(host.Scenes.PersistentScene.Container, host.Scenes.ActiveScene.Container!.Parent);
    }

    [Fact]
    public void Templates_instantiated_later_are_injected_by_their_scene_container()
    {
        using var content = Content();
        using var host = content.Host();
        host.LoadScene("level");
        // No container is named here, so the active scene's container has to be found for the new
        // object, and its fields filled before OnCreate runs.
        var user = host.Content.Instantiate("user", null).GetComponent<InjectedUser>()!;
        Assert.Same(host.FindObjectOfType<PoolService>(), user.PoolAtCreate);

        var container = host.Scenes.ActiveScene.Container!;
        var viaContainer = container.Instantiate("user").GetComponent<InjectedUser>()!;
        // The service is bound with FromNew, yet resolving it again gives the instance already
        // injected, not another new one.
        Assert.Same(container.Resolve<ScoreService>(), viaContainer.score);
    }

    [Fact]
    public void A_missing_binding_names_the_component_the_field_and_the_type()
    {
        using var content = Content();
        using var host = content.Host();
        host.LoadScene("plain");
        // Through Content a missing binding is logged and the object is still returned with its
        // field left null. The direct Inject and Resolve calls further down throw instead.
        var needy = host.Content.Instantiate("needy", null);
        Assert.Null(needy.GetComponent<NeedsMissing>()!.score);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text ==
            "Missing binding: NeedsMissing on 'Needy' has [Inject] field 'score' of type ScoreService, which the container of scene 'plain' does not bind.");

        var direct = Assert.Throws<InjectionException>(() => host.Scenes.ActiveScene.Container!.Inject(new NeedsMissing()));
        Assert.Contains("'score' of type ScoreService", direct.Message);
        Assert.Throws<InjectionException>(() => host.Scenes.ActiveScene.Container!.Resolve<ScoreService>());
    }

    [Fact]
    public void Start_up_objects_bind_into_the_persistent_container_seen_by_every_scene()
    {
        using var content = Content(startup: """["services"]""");
        using var host = content.Host();
        host.LoadScene("plain");
        var persistent = host.Scenes.PersistentScene.RootObjects;
        Assert.Single(persistent);
        Assert.NotNull(persistent[0].GetComponent<PersistentInstaller>());

        var user = host.Content.Instantiate("user", null).GetComponent<InjectedUser>()!;
        // The plain scene has no ScoreService binding, so the value comes from the parent
        // container, where the start-up installer put 42.
        Assert.Equal(42, user.score!.Score);
        host.LoadScene("level"); // the scene's own ScoreService binding does not clash with the parent's
        // The user made in plain went with that scene, so this one belongs to level. Its scene's
        // own new service, with Score 0, wins over the parent's 42.
        Assert.Equal(0, host.FindObjectOfType<InjectedUser>()!.score!.Score);
        // Start-up objects are made once per host, so the second load must not add another.
        Assert.Single(host.Scenes.PersistentScene.RootObjects);
    }

    [Fact]
    public void Binding_a_type_twice_is_refused()
    {
        using var content = Content();
        using var host = content.Host();
        // No scene has been loaded yet, so this is the container of the scene a new host begins
        // with.
        var c = host.Injection.ContainerFor(host.Scenes.ActiveScene);
        c.BindInstance(new ScoreService());
        // A second binding in the same container throws even for a different instance, so it
        // cannot silently replace the first.
        var e = Assert.Throws<InjectionException>(() => c.BindInstance(new ScoreService()));
        Assert.Contains("ScoreService is bound twice", e.Message);
    }
}
