using Engine.Core;
using Engine.UI;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Ui;

/// <summary>
/// A real level (or the hub) with its real windows, driven as a player would: buttons clicked by their
/// path inside their window, the back key and the focus loss through what the desktop calls.
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public ScreensRig(string scene = "level_01", GameFlowFixture? fixture = null, Action? beforeLoad = null)
    {
        F = fixture ?? new GameFlowFixture();
        beforeLoad?.Invoke();
        if (scene.Length > 0)
        {
            Host.LoadScene(scene);
            Host.RunFrames(2, Dt);
        }
    }

    public GameFlowFixture F { get; }
    public GameHost Host => F.Host;
    public WindowsController Windows => WindowsController.Instance!;
    public string Front => Windows.FrontWindow!.SceneObject.Name;

    /// <summary>Past the pre-game screen: the first tap, then its fade-out.</summary>
    public void StartPlay()
    {
        Windows.GetWindow("PreGameWindow").GetComponent<PreGameWindowLogic>()!.TapHappened();
        Host.RunSeconds(0.5f, Dt);
        Assert.Equal("GameWindow", Front);
    }

    public Button ButtonOf(string windowId, string path) =>
        Windows.GetWindow(windowId).SceneObject.Transform.Find(path)?.SceneObject.GetComponent<Button>()
        ?? throw new InvalidOperationException($"no button '{path}' in window '{windowId}'");

    /// <summary>Clicks the button as a player would (it must be interactable), then lets a frame pass.</summary>
    public void Click(string windowId, string path)
    {
        Assert.True(ButtonOf(windowId, path).Click(), $"button '{path}' of '{windowId}' is interactable");
        Host.Step(Dt);
    }

    public void Escape()
    {
        WindowKeys.Escape(Host);
        Host.Step(Dt);
    }

    public UpgradeWindow OpenUpgrades()
    {
        Click("GameWindow", "UpgradesButton");
        Assert.Equal("UpgradeWindow", Front);
        return Windows.GetWindow<UpgradeWindow>("UpgradeWindow")!;
    }

    public PlayerResourcesManager Resources => Host.FindObjectOfType<PlayerResourcesManager>()!;
    public PlayerUpgrades Upgrades => Host.FindObjectOfType<PlayerUpgrades>()!;

    public int Dna
    {
        get => Resources.GetValuePers(ResourceKeys.DNA);
        set => Resources.SetValuePers(ResourceKeys.DNA, value);
    }

    public void NoErrors() => Assert.DoesNotContain(Host.Log.Entries, e => e.Level == LogLevel.Error);

    public void Dispose() => F.Dispose();
}
