namespace Engine.Core;

/// <summary>
/// A start-up hook of a game assembly listed in project.json: the host creates one and calls it when
/// the host starts, before any scene loads (the game resets its own static state here).
/// </summary>
public interface IHostStartup
{
    void OnHostStarting(GameHost host);
}
