using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace Tutorial;

/// <summary>
/// The tutorial's two stages inside the upgrade window: buy the marked row (the hand points at its buy
/// button, the other rows wait), then close the window (the hand moves to the close button). Each stage
/// is a step of the controller (<see cref="_step"/> and the one after), so the counter moves once per
/// stage and only when the stage is the current step; closing finishes the tutorial.
/// </summary>
public class UpgradeWindowTutorial : Behaviour
{
    public int _step;
    public UpgradeWindow? _upgradeWindow;
    public Transform? _handIcon;
    public Button? _closeButton;
    public int _targetUpgrade;
    /// <summary>Where the hand sits from a button's centre, in canvas units (beside the price, not over it).</summary>
    public System.Numerics.Vector2 handOffset = new(125f, 0f);
    [Inject(Optional = true)] public TutorialController? _controller;

    private Routine? _tutorialRoutine;
    private Button? _targetButton;
    private Action? _onBuy, _onClose;

    private TutorialController? Controller => _controller ??= Host.FindObjectOfType<TutorialController>();

    /// <summary>Once, when the window is first made: stands down when its stages are past.</summary>
    protected override void OnCreate()
    {
        var c = Controller;
        if (c == null || c.IsComplete || _step + 1 < c.CurrStep) SceneObject.SetActive(false);
    }

    /// <summary>Each time the window opens during the tutorial: wait for its rows, then mark the one to buy.</summary>
    protected override void OnEnable()
    {
        var c = Controller;
        if (c == null || c.IsComplete) return;
        if (_tutorialRoutine != null) StopRoutine(_tutorialRoutine);
        _tutorialRoutine = StartRoutine(Run());
    }

    /// <summary>Each time the window closes: the waiting stops.</summary>
    protected override void OnDisable()
    {
        if (_tutorialRoutine != null) StopRoutine(_tutorialRoutine);
        _tutorialRoutine = null;
        Unlisten();
    }

    // The press that opens the window may be the very step before this one, completed just after the
    // window came up: the stages are looked for every frame while the window is open, not only once.
    private IEnumerator<object?> Run()
    {
        SetHand(null);
        var c = Controller!;
        while (_upgradeWindow == null || _upgradeWindow.UpgradeUiRows.Count == 0 || (c.CurrStep != _step && c.CurrStep != _step + 1))
        {
            if (c.IsComplete || c.CurrStep > _step + 1) yield break;
            yield return null;
        }
        if (c.CurrStep == _step) MarkTarget();
        else MarkClose();
    }

    private void MarkTarget()
    {
        var rows = _upgradeWindow!.UpgradeUiRows;
        int target = Math.Clamp(_targetUpgrade, 0, rows.Count - 1);
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].BuyButton == null) continue;
            rows[i].BuyButton!.Interactable = i == target;
            if (i == target) _targetButton = rows[i].BuyButton;
        }
        if (_targetButton == null) return;
        _onBuy ??= OnUpgradeButtonPressed;
        _targetButton.OnClick.AddListener(_onBuy);
        SetHand(_targetButton.Transform);
    }

    private void MarkClose()
    {
        if (_closeButton == null) return;
        _onClose ??= OnCloseButtonPressed;
        _closeButton.OnClick.AddListener(_onClose);
        SetHand(_closeButton.Transform);
    }

    private void OnUpgradeButtonPressed()
    {
        _targetButton?.OnClick.RemoveListener(_onBuy!);
        _targetButton = null;
        _upgradeWindow?.UpdateBuyableStates();
        Controller?.CompleteStep(_step, false);
        MarkClose();
    }

    private void OnCloseButtonPressed()
    {
        _closeButton?.OnClick.RemoveListener(_onClose!);
        Controller?.CompleteStep(_step + 1, true);
        SetHand(null);
        SceneObject.SetActive(false);
    }

    private void Unlisten()
    {
        if (_targetButton != null && _onBuy != null) _targetButton.OnClick.RemoveListener(_onBuy);
        if (_closeButton != null && _onClose != null) _closeButton.OnClick.RemoveListener(_onClose);
        _targetButton = null;
    }

    private void SetHand(Transform? at)
    {
        if (_handIcon == null) return;
        _handIcon.SceneObject.SetActive(at != null);
        if (at != null) TutorialHand.PlaceOver(_handIcon, at, handOffset);
    }
}
