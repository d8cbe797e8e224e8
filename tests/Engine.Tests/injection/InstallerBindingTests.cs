/*
 * Checks how a container builds components, fills in their dependencies and reports a binding it
 * cannot meet. Two cases write a level whose only object carries an installer component, load it
 * through a host, and then read the outcome from the active scene, its container and the host's
 * log. The third loads no scene of its own: it asks the host for the active scene's container and
 * creates a component directly.
 */
using Engine.Core;
using Engine.Injection;
using Engine.Tests.Content;

namespace Engine.Tests.Injection;

public class InstallerBindingTests
{
    [Fact]
    public void A_component_made_on_a_new_object_by_an_installer_is_injected_and_comes_alive_with_the_scene()
    {
        using var content = new TestContent(scenes: """["level"]""")
            .Write("scenes/level.json", """{ "objects": [ { "name": "Installers", "components": [ { "type": "ControllerInstaller" } ] } ] }""");
        using var host = content.Host();
        host.LoadScene("level");

        var controller = host.FindObjectOfType<Controller>()!;
        // The level file holds just "Installers", so an object of this name can come only from the
        // installer.
        Assert.Equal("Tutorial Controller", controller.SceneObject.Name);
        Assert.Null(controller.Transform.Parent);
        Assert.Same(host.Scenes.ActiveScene, controller.SceneObject.Scene);
        Assert.True(controller.CreatedWithScore);
        Assert.Equal(7, controller.score!.Score);
        Assert.Same(controller, host.Scenes.ActiveScene.Container!.Resolve<Controller>());
    }

    [Fact]
    public void A_binding_from_the_scene_without_such_a_component_is_logged_naming_the_type()
    {
        using var content = new TestContent(scenes: """["level"]""")
            .Write("scenes/level.json", """{ "objects": [ { "name": "Installers", "components": [ { "type": "PoolOnlyInstaller" } ] } ] }""");
        using var host = content.Host();
        host.LoadScene("level");
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Binding of PoolService from the scene failed: scene 'level' has no PoolService."));
        // A failed binding is logged rather than thrown out of LoadScene, and it leaves nothing to
        // resolve.
        Assert.False(host.Scenes.ActiveScene.Container!.TryResolve<PoolService>(out _));
    }

    [Fact]
    public void Outside_a_build_new_objects_from_the_container_wake_at_once()
    {
        using var content = new TestContent();
        using var host = content.Host();
        var c = host.Injection.ContainerFor(host.Scenes.ActiveScene);
        // Bound before the component is made, because the score is checked with no frame run in
        // between.
        c.BindInstance(new ScoreService { Score = 3 });
        var made = c.InstantiateComponentOnNewObject<Controller>("made");
        Assert.True(made.CreatedWithScore);
        Assert.True(made.IsActiveAndEnabled);
        Assert.Same(c, c.Resolve<Container>());
    }
}
