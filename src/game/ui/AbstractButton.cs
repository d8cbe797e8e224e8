using Engine.Core;
using Engine.UI;

namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>A component that reacts to the button on its object while it is enabled.</summary>
public abstract class AbstractButton : Behaviour
{
    protected Button? btn;

    /// <summary>Once, when the button first comes alive: the button control on the same object.</summary>
    protected override void OnCreate() => btn = GetComponent<Button>();

    /// <summary>Each time it is enabled: starts listening to clicks.</summary>
    protected override void OnEnable() => btn?.OnClick.AddListener(OnButtonClick);

    /// <summary>Each time it is disabled: stops listening.</summary>
    protected override void OnDisable() => btn?.OnClick.RemoveListener(OnButtonClick);

    public abstract void OnButtonClick();
}
