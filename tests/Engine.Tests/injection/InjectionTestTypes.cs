/*
 * Supplies the services, components and installers for the injection tests. Installers fill a
 * Container with bindings, and the [Inject] fields of the behaviours then show what was resolved
 * and whether it was there before OnCreate.
 */
using Engine.Core;
using Engine.Injection;

namespace Engine.Tests.Injection;

public sealed class ScoreService
{
    public int Score;
}

public sealed class PoolService : Behaviour
{
}

public sealed class InjectedUser : Behaviour
{
    [Inject] private PoolService? _pool = null;
    [Inject] public ScoreService? score;
    /// <summary>
    /// None of the installers here binds a string, so this optional field has to keep its initial
    /// value.
    /// </summary>
    [Inject(Optional = true)] public string? optionalText = "kept";

    public PoolService? Pool => _pool;
    /// <summary>
    /// Holds the pool as OnCreate saw it; a field filled in later would leave this null.
    /// </summary>
    public PoolService? PoolAtCreate;

    protected internal override void OnCreate() => PoolAtCreate = _pool;
}

public sealed class NeedsMissing : Behaviour
{
    [Inject] public ScoreService? score;
}

public sealed class SceneInstaller : Installer
{
    public int runs;

    public override void InstallBindings(Container container)
    {
        runs++;
        container.Bind<PoolService>().FromComponentInHierarchy();
        container.Bind<ScoreService>().FromNew();
    }
}

public sealed class PersistentInstaller : Installer
{
    /// <summary>
    /// The 42 tells this instance from a newly made service, whose Score is 0.
    /// </summary>
    public override void InstallBindings(Container container) => container.BindInstance(new ScoreService { Score = 42 });
}

public sealed class PoolOnlyInstaller : Installer
{
    public override void InstallBindings(Container container) => container.Bind<PoolService>().FromComponentInHierarchy();
}

public sealed class Controller : Behaviour
{
    [Inject] public ScoreService? score;
    public bool CreatedWithScore;
    protected internal override void OnCreate() => CreatedWithScore = score != null;
}

public sealed class ControllerInstaller : Installer
{
    public override void InstallBindings(Container container)
    {
        container.Bind<Controller>().FromNewComponentOnNewObject("Tutorial Controller");
        // The factory ignores its argument and marks its service with 7.
        container.Bind<ScoreService>().FromMethod(_ => new ScoreService { Score = 7 });
    }
}
