using Engine.Core;
using Engine.Injection;

/// <summary>A button that asks the level manager for the hub (which, in this game, changes nothing).</summary>
public class HubButton : Behaviour
{
    [Inject(Optional = true)] public LevelManager? levelManager;

    public void Click() => (levelManager ??= LevelManager.Instance)?.GoToHub();
}
