namespace Levels;

/// <summary>Turns a level layout into the scene file the game loads.</summary>
public static class SceneWriter
{
    public static string Write(LevelLayout layout) => throw new NotSupportedException($"{layout.Name}: scene files are written once the scene format is settled.");
}
