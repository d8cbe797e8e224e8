using Engine.Core;
using Engine.UI;
using Tutorial;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The player bot at the screens that come over the game: it answers each as a player would, by a key
/// or by clicking its buttons (through <see cref="BotClicker"/>), a short moment after the screen came.
/// Start screen: a key. Egg defence: a card it can afford, then START. Upgrades: the row the tutorial
/// points at (or, when buying, every row it can afford), then close. Win: stop the wheel, then NEXT.
/// Defeat: the free revive when allowed, else decline and TRY AGAIN.
/// </summary>
public sealed class BotWindows
{
    /// <summary>Real seconds a player takes before clicking on a screen that just came.</summary>
    private const float ThinkSeconds = 0.35f;

    private readonly GameHost _host;
    private readonly BotClicker _clicker;
    private readonly Random _random;
    private Window? _seen;
    private double _seenAt;
    private bool _keyHeld;
    private int _boughtHere;

    public BotWindows(GameHost host, BotClicker clicker, Random random)
    {
        _host = host;
        _clicker = clicker;
        _random = random;
    }

    /// <summary>Click NEXT on the win screen (a flow run) or stay on it (a single level's test).</summary>
    public bool AdvanceOnWin { get; set; } = true;

    /// <summary>Buy what the upgrade window offers when it is open (off: only the tutorial's row).</summary>
    public bool BuysUpgrades { get; set; }

    /// <summary>Take the free revive on the defeat screen (off: try the level again).</summary>
    public bool TakesRevive { get; set; }

    /// <summary>
    /// Egg cards: the seed picks among those it can afford; off (the default), the first it can afford in
    /// <see cref="CardOrder"/> (heal first: in the last levels the riflemen wear the egg down over six waves).
    /// </summary>
    public bool VariedCards { get; set; }

    /// <summary>The cards in the order the bot prefers them (first it can afford is taken).</summary>
    public List<EggAbilities.EggAbilityType> CardOrder { get; } = new()
    {
        EggAbilities.EggAbilityType.Healer, EggAbilities.EggAbilityType.Turret, EggAbilities.EggAbilityType.Stun,
    };

    /// <summary>The screen in front of the game now, null when play goes on.</summary>
    public Window? Front { get; private set; }

    public bool WinShown => Front?.GetComponent<WinWindowLogic>() != null;
    public bool DefeatShown => Front?.GetComponent<DefeatWindowLogic>() != null;

    /// <summary>Each frame: answers the screen in front; true while one is in front (the cell is left alone).</summary>
    public bool Handle(BotStick? stick)
    {
        if (_keyHeld)
        {
            stick?.Release();
            _keyHeld = false;
        }
        var front = WindowsController.Instance?.FrontWindow;
        if (front == null || front.IsDestroyed || !front.SceneObject.ActiveInHierarchy || front.SceneObject.Name == LevelLogic.GameWindowId)
        {
            Front = null;
            _seen = null;
            return false;
        }
        Front = front;
        double now = _host.Time.UnscaledTime;
        if (front != _seen)
        {
            _seen = front;
            _seenAt = now;
            _boughtHere = 0;
        }
        if (now - _seenAt < ThinkSeconds || _clicker.IsPressing) return true;

        if (front.GetComponent<PreGameWindowLogic>() is { } pre)
        {
            if (!pre.IsHiding && stick != null)
            {
                stick.TapKey();
                _keyHeld = true;
            }
        }
        else if (front is DefendEggWindow egg) AnswerEggWindow(egg);
        else if (front is UpgradeWindow upgrades) AnswerUpgrades(upgrades);
        else if (front is WinWindowLogic win) AnswerWin(win);
        else if (front.GetComponent<DefeatWindowLogic>() != null) AnswerDefeat(front);
        else Click(front, "CloseButton", "Back", "ContinueButton");
        return true;
    }

    private void AnswerEggWindow(DefendEggWindow window)
    {
        if (!window.Buttons.Any(b => b.IsSelected))
        {
            var cards = window.Buttons.Where(b => _clicker.CanClick(b.BaseButton)).OrderBy(b => CardOrder.IndexOf(b.AbilityType)).ToList();
            if (cards.Count > 0 && _clicker.Press((VariedCards ? cards[_random.Next(cards.Count)] : cards[0]).BaseButton)) return;
        }
        _clicker.Press(window.StartButton);
    }

    private void AnswerUpgrades(UpgradeWindow window)
    {
        var tutorial = window.GetComponentInChildren<UpgradeWindowTutorial>();
        bool tutorialRow = tutorial is { _handIcon: { } hand } && hand.SceneObject.ActiveInHierarchy;
        if (tutorialRow || BuysUpgrades && _boughtHere < 20)
        {
            foreach (var row in window.UpgradeUiRows)
                if (_clicker.Press(row.BuyButton))
                {
                    _boughtHere++;
                    return;
                }
        }
        if (tutorial is { _closeButton: { } close } && _clicker.Press(close)) return;
        Click(window, "CloseButton");
    }

    private void AnswerWin(WinWindowLogic win)
    {
        if (!win.Claimed && Click(win, "ClaimButton")) return;
        if (AdvanceOnWin) Click(win, "NextButton");
    }

    private void AnswerDefeat(Window window)
    {
        if (TakesRevive && Click(window, "ReviveButton")) return;
        if (Click(window, "DeclineButton")) return;
        Click(window, "TryAgainButton");
    }

    /// <summary>Clicks the first of the named buttons under the window that can be clicked now.</summary>
    private bool Click(Behaviour window, params string[] names)
    {
        foreach (var name in names)
            foreach (var button in window.GetComponentsInChildren<Button>())
                if (button.SceneObject.Name == name && _clicker.Press(button)) return true;
        return false;
    }
}
