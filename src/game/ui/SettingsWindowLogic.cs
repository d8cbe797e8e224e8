using Engine.Core;
using Engine.Injection;
using Engine.UI;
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
    private Toggle? soundSwitch = null;
    private Toggle? vibroSwitch = null;

    private Action<bool>? _sound, _vibro;

    /// <summary>Once, when the window first comes alive: the switches tell this window their changes.</summary>
    protected override void OnCreate()
    {
        _sound = SoundStateChanged;
        _vibro = VibroStateChanged;
        soundSwitch?.OnValueChanged.AddListener(_sound);
        vibroSwitch?.OnValueChanged.AddListener(_vibro);
    }

    /// <summary>Each time the window is shown: the switches show the stored settings.</summary>
    protected override void OnEnable()
    {
        soundSwitch?.SetIsOnWithoutNotify(GameSettings.IsSoundOn(Host));
        vibroSwitch?.SetIsOnWithoutNotify(GameSettings.IsCameraShakeOn(Host));
    }

    protected override void OnDestroy()
    {
        if (_sound != null) soundSwitch?.OnValueChanged.RemoveListener(_sound);
        if (_vibro != null) vibroSwitch?.OnValueChanged.RemoveListener(_vibro);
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
