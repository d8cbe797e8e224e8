using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The settings window: the sound switch mutes the game (the host's mute), the vibration switch turns
/// the camera shake on hits on or off; both are stored at once and survive a restart. The window holds
/// game time while it is shown (its time blocker) and closes back to the window it was opened over.
/// </summary>
public class SettingsWindowLogic : Behaviour, IBackAction
{
    [Inject(Optional = true)] private WindowsController? windowsController;

    // Editor-set two-state switches.
    private Switch? soundSwitch = null;
    private Switch? vibroSwitch = null;

    private Action<bool>? _sound, _vibro;

    /// <summary>
    /// Each time the window is shown: the switches show the stored settings, then this window listens to
    /// them. Listening only after that (not from creation) keeps a switch's own start-up announcement of
    /// its editor state from overwriting what the player stored.
    /// </summary>
    protected override void OnEnable()
    {
        soundSwitch?.SetState(GameSettings.IsSoundOn(Host), false);
        vibroSwitch?.SetState(GameSettings.IsCameraShakeOn(Host), false);
        soundSwitch?.OnStateChanged.AddListener(_sound ??= SoundStateChanged);
        vibroSwitch?.OnStateChanged.AddListener(_vibro ??= VibroStateChanged);
    }

    /// <summary>Hidden: it stops listening.</summary>
    protected override void OnDisable()
    {
        if (_sound != null) soundSwitch?.OnStateChanged.RemoveListener(_sound);
        if (_vibro != null) vibroSwitch?.OnStateChanged.RemoveListener(_vibro);
    }

    public void SoundStateChanged(bool state) => GameSettings.SetSoundOn(Host, state);

    public void VibroStateChanged(bool state) => GameSettings.SetCameraShakeOn(Host, state);

    /// <summary>Bound to the close button: back to the window the settings were opened over.</summary>
    public void Close() => (windowsController ??= WindowsController.Instance)?.SetPreviousWindow(true);

    public bool Back()
    {
        Close();
        return true;
    }
}
