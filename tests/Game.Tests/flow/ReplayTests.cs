/*
 * Records real runs of the game, plays them back and checks that a replay ends as the recording
 * did, or says why it does not. RecordScripted prepares a save, starts a recorded host and lets a
 * ScriptedPlayer give the input before each step. RecordedLevel03 does this once, and xUnit hands
 * that one object to the tests, which read its file anew and change only their own copy in memory.
 * Replays run either in this process through HeadlessReplay or in another one through RunTool. The
 * damaged-save test makes its own short recording.
 */
using System.Diagnostics;
using System.Text;
using Engine.Core;
using Engine.Replay;
using Levels;
using Quillon.GameSaver;
using Xunit.Abstractions;

namespace Game.Tests.Flow;

/// <summary>
/// One recorded run of level_03 as a player starts it (its egg place, three waves of random spawns, a
/// death, the revive declined, TRY AGAIN and half a minute of the level again), shared by the tests:
/// recording is the slow part.
/// </summary>
public sealed class RecordedLevel03 : IDisposable
{
    public const int Seed = 7;

    public RecordedLevel03()
    {
        // The 400 seconds are an upper limit of about 24000 frames; the run normally stops
        // earlier, after the first retry.
        File = ReplayTests.RecordScripted("level_03", position: 3, Seed, seconds: 400f, out var log);
        Log = log;
    }

    public string File { get; }
    public IReadOnlyList<string> Log { get; }

    public void Dispose()
    {
        // A file that cannot be deleted is left behind, so that cleaning up does not fail the test
        // run.
        try { System.IO.File.Delete(File); } catch (IOException) { }
    }
}

public class ReplayTests : IClassFixture<RecordedLevel03>
{
    private const float Dt = 1f / 60f;
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);
    private readonly RecordedLevel03 _run;
    private readonly ITestOutputHelper _out;

    public ReplayTests(RecordedLevel03 run, ITestOutputHelper output)
    {
        _run = run;
        _out = output;
    }

    [Fact]
    public void A_recorded_run_of_level_03_replays_headless_to_the_same_defeat_frame_and_the_same_save()
    {
        var recording = RecordingFile.Read(_run.File);
        // The run is worth replaying: its egg defence was fought and the level ended.
        Assert.Contains(_run.Log, l => l.StartsWith("Egg defence 'level_03_egg_01' started", StringComparison.Ordinal));
        // Single also requires that the half minute played after TRY AGAIN did not end the level a
        // second time.
        Assert.Equal("lost level_03", Assert.Single(recording.Outcomes).Text);
        Assert.Contains(_run.Log, l => l.Contains("Level004 RESTARTED", StringComparison.Ordinal));
        Assert.Contains("Prog/SData.json", recording.EndFiles.Keys);
        // The run must have changed the save; otherwise an equal save after the replay would prove
        // nothing.
        Assert.NotEqual(recording.StartFiles["Prog/SData.json"], recording.EndFiles["Prog/SData.json"]);

        var result = HeadlessReplay.Run(recording, GameFlowFixture.GameContentRoot);
        var text = Printed(result);
        Assert.True(result.Same, text);
        Assert.Equal(recording.Outcomes, result.Outcomes);
        Assert.Equal(recording.Frames.Count, result.Frames);
    }

    [Fact]
    public void A_replay_in_a_separate_process_gives_the_same_outcome_and_save()
    {
        var (code, output) = RunTool(_run.File);
        _out.WriteLine(output);
        Assert.True(code == 0, output);
        // The expected line is built from the recording itself, so the other process must report
        // the same frame as well as the same result.
        var outcome = RecordingFile.Read(_run.File).Outcomes[0];
        Assert.Contains($"Outcome: {outcome.Text} at frame {outcome.Frame} (as recorded)", output);
        Assert.Contains("Save: the same", output);
    }

    [Fact]
    public void A_replay_on_another_seed_drifts_and_says_from_which_frame()
    {
        var recording = RecordingFile.Read(_run.File);
        // Changes only the object just read, so the shared file stays as it was for the other
        // tests. The recorded input now meets other random numbers, and the state must part from
        // the recording at some frame.
        recording.Seed += 1;
        var result = HeadlessReplay.Run(recording, GameFlowFixture.GameContentRoot);
        var text = Printed(result);
        Assert.False(result.Same, text);
        Assert.NotNull(result.FirstDrift);
        Assert.Contains($"State drifted first at frame {result.FirstDrift!.Value.Frame}", text);
        Assert.Contains("Replay: DIFFERENT", text);
    }

    [Fact]
    public void A_recording_of_other_content_is_refused_naming_both_versions()
    {
        var recording = RecordingFile.Read(_run.File);
        // A made-up version that cannot match the content folder. The message must name it
        // together with the version worked out from the folder.
        recording.Content = "0123456789abcdef";
        var e = Assert.Throws<ReplayContentException>(() => HeadlessReplay.Run(recording, GameFlowFixture.GameContentRoot));
        Assert.Contains("content version 0123456789abcdef", e.Message);
        Assert.Contains($"is version {ContentVersion.Of(GameFlowFixture.GameContentRoot)}", e.Message);

        // The tool takes a path, so the altered recording goes into a file of its own and the
        // shared one is left alone. The tool must answer with its own exit code for a refusal.
        string other = Path.Combine(Path.GetTempPath(), "duskmite-other-" + Guid.NewGuid().ToString("N") + RecordingFile.Extension);
        RecordingFile.Write(recording, other);
        var (code, output) = RunTool(other);
        File.Delete(other);
        Assert.Equal(ReplayTool.Program.Refused, code);
        Assert.Contains("was made with content version 0123456789abcdef", output);
    }

    [Fact]
    public void A_run_that_began_on_a_damaged_save_replays_the_same_though_the_copy_kept_aside_is_named_by_the_clock()
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-rec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "Prog"));
        // Both files are broken JSON, so the game sets copies aside as it starts. Their names
        // contain ".unreadable-" and a part taken from the clock, which a replay cannot repeat.
        File.WriteAllText(Path.Combine(data, "Prog", "SData.json"), "{ not a save");
        File.WriteAllText(Path.Combine(data, "settings.json"), "[1, 2");
        string file;
        try
        {
            using (var host = new GameHost(new HostOptions { ContentRoot = GameFlowFixture.GameContentRoot, DataDirectory = data, RandomSeed = 3, Record = true }))
            {
                // Recording begins before Start, so the start files are taken as they lie on disk,
                // before the game reads them or moves anything aside. The check on StartFiles
                // below relies on this.
                var recording = RunRecording.Begin(host);
                host.Start();
                host.RunFrames(30, Dt);
                file = recording.SaveToTemp($"test-damaged-{Guid.NewGuid():N}");
            }
            var recorded = RecordingFile.Read(file);
            Assert.Contains(recorded.EndFiles.Keys, k => k.StartsWith("Prog/SData.json.unreadable-", StringComparison.Ordinal));
            Assert.Contains(recorded.EndFiles.Keys, k => k.StartsWith("settings.json.unreadable-", StringComparison.Ordinal));
            Assert.Equal(new[] { "Prog/SData.json", "settings.json" }, recorded.StartFiles.Keys); // as the player had them
            // Without the wait the names could happen to agree, and the test would pass without
            // the comparison having to allow for different ones.
            Thread.Sleep(1100); // the copies kept aside in the replay get other names
            var result = HeadlessReplay.Run(recorded, GameFlowFixture.GameContentRoot);
            File.Delete(file);
            Assert.True(result.Same, Printed(result));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Sends the report to the test output and also returns it, so that a failed assertion can show
    /// where the replay went wrong.
    /// </summary>
    private string Printed(ReplayResult result)
    {
        var text = new StringWriter();
        result.Print(text);
        _out.WriteLine(text.ToString());
        return text.ToString();
    }

    // The replay tool as its own process, over the content next to the tests.
    internal static (int Code, string Output) RunTool(string file)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Replay.dll"));
        start.ArgumentList.Add(file);
        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading one after the other could block for good once the child fills the pipe nobody is
        // reading; waiting for exit before reading has the same danger.
        var stderr = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + stderr.Result);
    }

    /// <summary>
    /// The game started as a player starts it, at <paramref name="position"/> of the queue (a scrambled save
    /// written beforehand), recorded from the first frame and played by the scripted player until half a
    /// minute after its first TRY AGAIN or <paramref name="seconds"/> pass; the file's path and the run's log lines.
    /// </summary>
    internal static string RecordScripted(string level, int position, int seed, float seconds, out IReadOnlyList<string> log)
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-rec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "Prog"));
        // The view is one ahead of the index: position 3 is scene level_03 with view 4, which fits
        // the "Level004" in the log.
        var save = new SaveData { CurrLevelIndex = position, CurrLevelView = position + 1 };
        // Written scrambled, as a build that is not a development build expects, and without a
        // byte order mark in front of the text.
        File.WriteAllText(Path.Combine(data, "Prog", "SData.json"), JsonSaver.EncryptOrDecrypt(JsonSaver.ToJson(save), GameSaverSettings.BuiltInEncryptionKey), new UTF8Encoding(false));
        try
        {
            using var host = new GameHost(new HostOptions { ContentRoot = GameFlowFixture.GameContentRoot, DataDirectory = data, RandomSeed = seed, Record = true });
            var recording = RunRecording.Begin(host);
            host.Start();
            host.RunFrames(2, Dt);
            Assert.Equal(level, host.Scenes.ActiveScene.Name);
            // Made only once the scene is confirmed, because the player steers by the road of this
            // level's layout. Its own frame count starts here, two frames into the recording.
            var player = new ScriptedPlayer(host, Sources.Layout(level));
            // Until half a minute after the first TRY AGAIN (or a second end of the level).
            int frames = (int)(seconds / Dt), endAt = int.MaxValue;
            // An endAt of int.MaxValue means that no end has been set yet, so only the time limit
            // applies.
            for (int f = 0; f < frames && f < endAt; f++)
            {
                // 1800 frames are 30 seconds at 60 a second: a retry first seen at frame 9000 ends
                // the run at 10800. The test on endAt lets this happen once, so the end does not
                // move on with each frame.
                if (endAt == int.MaxValue && player.Retries > 0) endAt = f + 1800;
                // A second outcome leaves 60 more frames at most. The line runs again on each
                // later frame, but Min keeps the earliest end.
                if (recording.Recording.Outcomes.Count > 1) endAt = Math.Min(endAt, f + 60);
                // Input has to be in place before the step that uses it.
                player.BeforeFrame();
                host.Step(Dt);
            }
            log = host.Log.Entries.Select(e => e.Text).ToList();
            // The file is saved before the host is disposed and the finally block deletes the data
            // folder, so the end files are still there to be taken into the recording.
            return recording.SaveToTemp($"test-{level}-{Guid.NewGuid():N}");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
