using Quillon.GameSaver;

/// <summary>The game's save manager: <c>GameSaverEntity.Save</c> is the record, <c>SaveChanged()</c> writes it.</summary>
public sealed class GameSaverEntity : GameSaverGeneric<SaveData, SaveProfile>
{
    private GameSaverEntity()
    {
    }
}
