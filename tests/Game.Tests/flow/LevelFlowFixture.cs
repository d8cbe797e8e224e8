using System.Text;
using Engine.Core;
using Quillon.GameSaver;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Flow;

/// <summary>
/// The game as it starts (start-up objects, the real content) over a data directory whose save is
/// written beforehand, so a test can begin at any queue position.
/// </summary>
public sealed class LevelFlowFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "duskmite-flow-" + Guid.NewGuid().ToString("N"));

    public LevelFlowFixture(int position = 0, int view = 1, int loop = 1, bool developmentBuild = true)
    {
        if (position != 0 || view != 1 || loop != 1)
        {
            var save = new SaveData { CurrLevelIndex = position, CurrLevelView = view, LevelLoopNumber = loop };
            string json = JsonSaver.ToJson(save);
            if (!developmentBuild) json = JsonSaver.EncryptOrDecrypt(json, GameSaverSettings.BuiltInEncryptionKey);
            Directory.CreateDirectory(Path.Combine(_dir, "Prog"));
            File.WriteAllText(SavePath, json, new UTF8Encoding(false));
        }
        Game = new GameFlowFixture(developmentBuild, _dir, withStartupObjects: true);
    }

    public GameFlowFixture Game { get; }
    public GameHost Host => Game.Host;
    public string SavePath => Path.Combine(_dir, "Prog", "SData.json");
    public LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("No level manager was made at start-up.");

    /// <summary>The services and the level flow object of a level scene, made in the active scene.</summary>
    public EndGameController AddLevelFlow()
    {
        Host.Content.Instantiate("level_services");
        var flow = Host.Content.Instantiate("level_flow");
        return flow.GetComponentInChildren<EndGameController>()!;
    }

    public WindowsController Windows => WindowsController.Instance ?? throw new InvalidOperationException("No window manager.");

    public string FrontWindowId => Windows.FrontWindow?.SceneObject.Name ?? "";

    public List<string> AnalyticsLines(string word) =>
        Host.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("<color=#2AEC3A>Analytics:</color>") && t.Contains(word)).ToList();

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
