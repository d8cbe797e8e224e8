using System.Text;
using Engine.Core;
using Engine.Replay;
using Levels;
using Quillon.GameSaver;
using Xunit.Abstractions;

namespace Game.Tests.Flow;

public class ReplayTests
{
    private const float Dt = 1f / 60f;
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);
    private readonly ITestOutputHelper _out;

    public ReplayTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_recorded_run_of_level_03_replays_to_the_same_outcome_and_save()
    {
        string file = RecordScripted("level_03", position: 3, seed: 7, seconds: 300f, atEnd: h =>
        {
            var cell = h.FindObjectOfType<PlayerEntity>();
            _out.WriteLine($"frame {h.Time.FrameCount} cell {cell?.Transform.Position} health {cell?.Health?.CurrentHealth} enemies {h.FindObjectsOfType<EnemyLogic>().Length} front {ToolsAndMechanics.UserInterfaceManager.WindowsController.Instance?.FrontWindow?.SceneObject.Name}");
            foreach (var e in h.Log.Entries.Where(e => e.Level != LogLevel.Info || e.Text.Contains("Analytics") || e.Text.Contains("egg", StringComparison.OrdinalIgnoreCase)).Take(40)) _out.WriteLine(e.Level + " " + e.Text);
        });
        var result = HeadlessReplay.Run(file, GameFlowFixture.GameContentRoot);
        var text = new StringWriter();
        result.Print(text);
        _out.WriteLine(text.ToString());
        Assert.True(result.Same, text.ToString());
    }

    /// <summary>
    /// The game started as a player starts it, at <paramref name="position"/> of the queue (a scrambled save
    /// written beforehand), recorded from the first frame and played by the scripted player; the file's path.
    /// </summary>
    internal static string RecordScripted(string level, int position, int seed, float seconds, Action<GameHost>? atEnd = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-rec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "Prog"));
        var save = new SaveData { CurrLevelIndex = position, CurrLevelView = position + 1 };
        File.WriteAllText(Path.Combine(data, "Prog", "SData.json"), JsonSaver.EncryptOrDecrypt(JsonSaver.ToJson(save), GameSaverSettings.BuiltInEncryptionKey), new UTF8Encoding(false));
        try
        {
            using var host = new GameHost(new HostOptions { ContentRoot = GameFlowFixture.GameContentRoot, DataDirectory = data, RandomSeed = seed });
            var recording = RunRecording.Begin(host);
            host.Start();
            host.RunFrames(2, Dt);
            Assert.Equal(level, host.Scenes.ActiveScene.Name);
            var player = new ScriptedPlayer(host, Sources.Layout(level));
            int frames = (int)(seconds / Dt), endAt = int.MaxValue;
            for (int f = 0; f < frames && f < endAt; f++)
            {
                if (endAt == int.MaxValue && recording.Recording.Outcomes.Count > 0) endAt = f + 60;
                player.BeforeFrame();
                host.Step(Dt);
            }
            atEnd?.Invoke(host);
            return recording.SaveToTemp($"test-{level}-{Guid.NewGuid():N}");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
