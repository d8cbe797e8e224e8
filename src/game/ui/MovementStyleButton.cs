using Engine.Core;
using Engine.UI;
using static CellMovementStyleSwitcher;

/// <summary>
/// The settings window's movement choice: each press moves the cell on to the next style (walk, float,
/// glide, and round again) at once and keeps it in the save; its label names the style in use.
/// </summary>
public class MovementStyleButton : Behaviour
{
    public Text? label;

    private Button? _button;
    private Action? _clicked;

    public static string NameOf(MovementStyle style) => style switch
    {
        MovementStyle.Medusae => "FLOAT",
        MovementStyle.Dolphin => "GLIDE",
        _ => "WALK",
    };

    /// <summary>Each time the window shows it: the current style, and listen to presses.</summary>
    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        _clicked ??= Next;
        _button?.OnClick.AddListener(_clicked);
        Show();
    }

    /// <summary>Each time the window hides it: stop listening.</summary>
    protected override void OnDisable()
    {
        if (_clicked != null) _button?.OnClick.RemoveListener(_clicked);
    }

    /// <summary>The next style, on the cell now when there is one, and in the save.</summary>
    public void Next()
    {
        var next = (MovementStyle)(((int)GameSaverEntity.Save.movementStyle + 1) % 3);
        var switcher = PlayerEntity.Instance?.GetComponent<CellMovementStyleSwitcher>();
        if (switcher != null && switcher.stylesDict.ContainsKey(next)) switcher.SwitchTo(next);
        else
        {
            GameSaverEntity.Save.movementStyle = next;
            GameSaverEntity.SaveChanged();
        }
        Show();
    }

    private void Show()
    {
        if (label != null) label.Content = NameOf(GameSaverEntity.Save.movementStyle);
    }
}
