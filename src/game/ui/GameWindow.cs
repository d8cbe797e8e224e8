using ToolsAndMechanics.UserInterfaceManager;

/// <summary>The in-play screen, window "GameWindow"; its type marks it, it has no behaviour of its own.</summary>
public class GameWindow : Window
{
}
