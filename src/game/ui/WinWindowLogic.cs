using System.Globalization;
using Engine.Injection;
using Engine.UI;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The win screen: the dna earned in the level, the reward wheel that multiplies it (stopped once by
/// the player; the extra dna is added to the saved total), and on to the next level. The queue has
/// already moved on at the win, so a restart from here would also play the next level: the screen
/// offers no replay.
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

    private int _reward;
    private bool _claimed;

    /// <summary>The dna the level paid, which the wheel multiplies.</summary>
    public int Reward => _reward;

    public bool Claimed => _claimed;

    /// <summary>Each time the screen is shown: the level's dna, the wheel swinging, the claim open.</summary>
    protected override void OnEnable()
    {
        var resources = resourcesManager ??= Host.FindObjectOfType<PlayerResourcesManager>();
        _reward = resources != null ? Math.Max(0, resources.GetValueTemp(ResourceKeys.DNA)) : 0;
        _claimed = false;
        if (rewardText != null) rewardText.Content = "DNA this level: " + _reward.ToString(CultureInfo.InvariantCulture);
        if (claimText != null) claimText.Content = "STOP THE WHEEL";
        if (claimButton != null) claimButton.Interactable = true;
        wheel?.SetSpinning(true);
    }

    public void NextClicked() => Levels()?.NextLevel();

    public void RestartClicked() => Levels()?.RestartLevel();

    /// <summary>Stops the wheel; the level's dna times the multiplier under the arrow is the reward, the part above what was earned is added once.</summary>
    public void ClaimClicked()
    {
        if (_claimed || wheel == null) return;
        _claimed = true;
        wheel.SetSpinning(false);
        float multi = wheel.GetMulti();
        int bonus = (int)MathF.Round(_reward * (multi - 1f));
        if (bonus > 0) (resourcesManager ??= Host.FindObjectOfType<PlayerResourcesManager>())?.AddValuePers(ResourceKeys.DNA, bonus);
        if (claimButton != null) claimButton.Interactable = false;
        if (claimText != null) claimText.Content = "x" + multi.ToString("0.#", CultureInfo.InvariantCulture) + "  +" + Math.Max(bonus, 0).ToString(CultureInfo.InvariantCulture) + " DNA";
    }

    private LevelManager? Levels()
    {
        levelManager ??= LevelManager.Instance;
        if (levelManager == null) Host.Log.Error($"Win window '{SceneObject.Path}' finds no level manager.");
        return levelManager;
    }
}
