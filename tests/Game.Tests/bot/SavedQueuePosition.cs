using System.Text;
using Quillon.GameSaver;

namespace Game.Tests.Bot;

/// <summary>A fresh data folder whose save stands at one position of the level queue: the game starts there.</summary>
public static class SavedQueuePosition
{
    public static string NewDataFolder(int position)
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "Prog"));
        var save = new SaveData { CurrLevelIndex = position, CurrLevelView = position + 1 };
        File.WriteAllText(Path.Combine(data, "Prog", "SData.json"),
            JsonSaver.EncryptOrDecrypt(JsonSaver.ToJson(save), GameSaverSettings.BuiltInEncryptionKey), new UTF8Encoding(false));
        return data;
    }

    public static void Delete(string data)
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }
}
