namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>How a window shows itself and how it closes; the action runs when the closing is over.</summary>
public interface IWindowAnimation
{
    void OpenWindow();

    void CloseWindow(Action? action);
}
