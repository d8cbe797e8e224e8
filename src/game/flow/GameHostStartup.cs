using AnalyticsInitializer;
using AnalyticsInitializer.Events;
using Engine.Core;
using Quillon.GameSaver;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The game's static state starts afresh with every host: the save manager, the analytics reporter
/// and the level flow's shared fields; the stored sound setting mutes the host. Runs before any scene loads.
/// </summary>
public sealed class GameHostStartup : IHostStartup
{
    public void OnHostStarting(GameHost host)
    {
        GameSaverBase.Bind(host);
        EventSender.Bind(host);
        LocalSocialService.Reset();
        LevelManager.ResetStatics();
        EndGameController.ResetStatics();
        WinZone.ResetStatics();
        WindowsController.ResetStatics();
        PlayerEntity.ResetStatics();
        PlayerInstaller.ResetStatics();
        Scenebinder.ResetStatics();
        GameSettings.Apply(host);
    }
}
