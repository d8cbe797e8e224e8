using System.Globalization;
using Engine.Injection;
using Engine.UI;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The win screen: the level's reward (a fixed sum that grows with the level's number: later levels pay
/// more), paid into the saved dna as the screen comes up; the reward wheel that multiplies it (stopped once
/// by the player; the part above the reward is added then); what the cell ate in the level, shown beside
/// it (already paid by the mouth, not multiplied); and on to the next level. The queue has already moved
/// on at the win, so a restart from here would also play the next level: the screen offers no replay.
/// </summary>
public class WinWindowLogic : Window
{
    [Inject(Optional = true)] private LevelManager? levelManager;
    [Inject(Optional = true)] private PlayerResourcesManager? resourcesManager;

    // Editor-set.
    private WheelRouleteMultiplier? wheel = null;
    private Button? claimButton = null;
    private Text? rewardText = null;
    private Text? claimText = null;
    /// <summary>The reward of level 0; level n pays <c>levelRewardBase + n * levelRewardStep</c>.</summary>
    public int levelRewardBase = 10;
    public int levelRewardStep = 2;

    private int _reward;
    private int _eaten;
    private bool _claimed;
    private bool _paid;

    /// <summary>The level's reward, which the wheel multiplies.</summary>
    public int Reward => _reward;

    /// <summary>The dna the level paid before the win (eating, egg defences), as shown.</summary>
    public int EatenDna => _eaten;

    public bool Claimed => _claimed;

    /// <summary>Each time the screen is shown: the reward paid once per win, the wheel swinging, the claim open.</summary>
    protected override void OnEnable()
    {
        var resources = resourcesManager ??= Host.FindObjectOfType<PlayerResourcesManager>();
        _eaten = resources != null ? Math.Max(0, resources.GetValueTemp(ResourceKeys.DNA)) : 0;
        _reward = RewardOf(WonLevelNumber());
        // Shown again (a window on top closed, focus came back) it is still the same win: paid once.
        if (!_paid && _reward > 0 && resources != null)
        {
            resources.AddValuePers(ResourceKeys.DNA, _reward);
            _paid = true;
        }
        if (rewardText != null) rewardText.Content = RewardLine(_reward, _eaten);
        if (_claimed) return;
        if (claimText != null) claimText.Content = "STOP THE WHEEL";
        if (claimButton != null) claimButton.Interactable = true;
        wheel?.SetSpinning(true);
    }

    /// <summary>The reward of the level with this number (0 for a scene that is no level of the queue).</summary>
    public int RewardOf(int levelNumber) => Math.Max(0, levelRewardBase + Math.Max(0, levelNumber) * levelRewardStep);

    internal static string RewardLine(int reward, int eaten) =>
        "Reward: " + reward.ToString(CultureInfo.InvariantCulture) + " DNA    Eaten: " + eaten.ToString(CultureInfo.InvariantCulture) + " DNA";

    public void NextClicked() => Levels()?.NextLevel();

    public void RestartClicked() => Levels()?.RestartLevel();

    /// <summary>Stops the wheel; the reward times the multiplier under the arrow is what the level pays, the part above the reward is added once.</summary>
    public void ClaimClicked()
    {
        if (_claimed || wheel == null) return;
        _claimed = true;
        wheel.SetSpinning(false);
        float multi = wheel.GetMulti();
        int bonus = Math.Max(0, (int)MathF.Round(_reward * (multi - 1f)));
        if (bonus > 0) (resourcesManager ??= Host.FindObjectOfType<PlayerResourcesManager>())?.AddValuePers(ResourceKeys.DNA, bonus);
        if (claimButton != null) claimButton.Interactable = false;
        if (claimText != null) claimText.Content = "x" + multi.ToString("0.#", CultureInfo.InvariantCulture) + "  +" + bonus.ToString(CultureInfo.InvariantCulture) + " DNA";
    }

    // The level just won is the scene on show; its number is its place in the level list (the queue
    // position has already moved on). A scene outside the list (a test rig) counts as level 0.
    private int WonLevelNumber()
    {
        var levels = levelManager ??= LevelManager.Instance;
        if (levels == null) return 0;
        string scene = Host.Scenes.ActiveScene.Name;
        for (int i = 0; i < levels.levelDatas.Count; i++)
            if (levels.levelDatas[i]?.gameScene == scene) return i;
        return 0;
    }

    private LevelManager? Levels()
    {
        levelManager ??= LevelManager.Instance;
        if (levelManager == null) Host.Log.Error($"Win window '{SceneObject.Path}' finds no level manager.");
        return levelManager;
    }
}
