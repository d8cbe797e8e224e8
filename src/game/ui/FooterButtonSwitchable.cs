using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>
/// A tab of a footer bar: active, it shows its active background, moves its icon to the active place,
/// shows its label, takes its wider width and comes on top of its neighbours; it can carry a badge
/// with a count. Becoming active raises <see cref="OnActivation"/>.
/// </summary>
public class FooterButtonSwitchable : SwitchableComponent
{
    public SceneObject? bgActiveGO;
    public SceneObject? bgInactiveGO;
    public RectTransform? iconRT;
    public RectTransform? iconActivePosRT;
    public RectTransform? iconInactivePosRT;
    public Text? text;
    public RectTransform? transform;
    public float widthActive = 300f;
    public float widthInactive = 200f;
    public SceneObject? notifyGO;
    public Text? notifyText;
    public BoundEvent OnActivation = new();

    private Action<bool>? _activation;

    /// <summary>Once, when the tab first comes alive: its look, then it starts telling activations.</summary>
    protected override void OnCreate()
    {
        transform ??= GetComponent<RectTransform>();
        base.OnCreate();
        _activation ??= state =>
        {
            if (state) OnActivation.Invoke();
        };
        OnStateChanged.AddListener(_activation);
    }

    protected override void SetStateInternal(bool state)
    {
        bgActiveGO?.SetActive(state);
        bgInactiveGO?.SetActive(!state);
        var anchor = state ? iconActivePosRT : iconInactivePosRT;
        if (iconRT != null && anchor != null) iconRT.Transform.LocalPosition = anchor.Transform.LocalPosition;
        text?.SceneObject.SetActive(state);
        if (transform != null)
        {
            transform.SetSizeWithCurrentAnchors(0, state ? widthActive : widthInactive);
            if (state) transform.Transform.SetAsLastSibling();
        }
    }

    /// <summary>The badge: hidden for 0 or less, else showing the count.</summary>
    public void SetNotificationsAmount(int amount)
    {
        notifyGO?.SetActive(amount > 0);
        if (amount > 0 && notifyText != null) notifyText.Content = amount.ToString(CultureInfo.InvariantCulture);
    }
}
