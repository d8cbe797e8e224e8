/*
 * Tests how audio sources and the host's audio system handle volume, mute, shared voices and
 * missing files, without a sound device. A fake backend hands out fake sounds that record what was
 * asked of them, and tests look these up by file name after playing a source. The test framework
 * makes a new instance of the class for each test, so the host, backend and temporary folder are
 * not shared between tests.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private sealed class FakeSound : ISound
    {
        /// <summary>
        /// Starts at a value that no test expects, so a sound whose volume was never set cannot
        /// pass a volume check.
        /// </summary>
        public float Volume = -1;
        public bool Playing;
        public bool Looping;
        public int Plays;
        public bool IsPlaying => Playing;
        public void Play(float volume, bool loop) { Volume = volume; Looping = loop; Playing = true; Plays++; }
        public void Stop() => Playing = false;
        public void SetVolume(float volume) => Volume = volume;
    }

    private sealed class FakeBackend : ISoundBackend
    {
        /// <summary>
        /// Keyed by bare file name, so clips of the same name in different folders would replace
        /// each other here.
        /// </summary>
        public readonly Dictionary<string, FakeSound> Loaded = new();
        public int Loads;
        public bool IsAvailable => true;
        public ISound? Load(string fullPath)
        {
            Loads++;
            // Null stands for a file that cannot be loaded. The extension decides, so tests need
            // no real files with this backend.
            if (!fullPath.EndsWith(".wav")) return null;
            return Loaded[Path.GetFileName(fullPath)] = new FakeSound();
        }
    }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-audio-" + Guid.NewGuid());
    private readonly GameHost _host;
    private readonly FakeBackend _backend = new();

    public AudioSourceTests()
    {
        _host = new GameHost(new HostOptions { DataDirectory = _dir, ContentRoot = _dir, LogToFile = false });
        // Must come before any source plays, since sounds are loaded through the backend set here.
        AudioSystem.Of(_host).Backend = _backend;
    }

    public void Dispose()
    {
        _host.Dispose();
        // A recursive delete throws if the folder does not exist, so this relies on it having been
        // made by the time a test ends.
        Directory.Delete(_dir, true);
    }

    private AudioSource Source(string clip, float volume = 1f, bool loop = false)
    {
        // The object's name matters: the missing-file test looks for "speaker" in the logged
        // error.
        var o = new SceneObject(_host, "speaker");
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void MuteSilencesPlayingAndLaterSoundsAndUnmuteRestoresTheirVolume()
    {
        var audio = AudioSystem.Of(_host);
        var a = Source("sounds/a.wav", 0.5f, loop: true);
        a.Play();
        var sa = _backend.Loaded["a.wav"];
        Assert.Equal((0.5f, true), (sa.Volume, sa.Looping));

        audio.Muted = true;
        Assert.Equal(0f, sa.Volume);
        // This source starts while muted, so its own 0.8 must be remembered although the sound
        // receives 0.
        var b = Source("sounds/b.wav", 0.8f);
        b.Play();
        Assert.Equal(0f, _backend.Loaded["b.wav"].Volume);

        audio.Muted = false;
        audio.MasterVolume = 0.5f;
        // Source volume times master volume: 0.5 * 0.5 = 0.25 for the first and 0.8 * 0.5 = 0.4
        // for the second.
        Assert.Equal(0.25f, sa.Volume, 5);
        Assert.Equal(0.4f, _backend.Loaded["b.wav"].Volume, 5);
    }

    [Fact]
    public void DisablingTheObjectStopsTheSoundAndAStoppedSourceNoLongerFollowsTheMute()
    {
        var a = Source("sounds/a.wav");
        a.Play();
        var sound = _backend.Loaded["a.wav"];
        a.SceneObject.SetActive(false);
        Assert.False(sound.Playing);
        AudioSystem.Of(_host).Muted = true;
        // Muting would have set 0 on a sound still followed; the stopped one keeps the 1 it was
        // played with.
        Assert.Equal(1f, sound.Volume);
    }

    [Fact]
    public void TwoSourcesOfOneClipShareItsVoiceAndOnlyTheLastToPlayItMayStopOrTurnIt()
    {
        // Two pooled shot effects: the first goes back to its pool just after the second fired.
        var first = Source("sounds/shot.wav", 0.2f);
        var second = Source("sounds/shot.wav", 0.6f);
        first.Play();
        second.Play();
        var sound = _backend.Loaded["shot.wav"];
        first.SceneObject.SetActive(false);
        Assert.True(sound.Playing);
        // The second source took over the voice by playing last, so this change must not replace
        // its 0.6.
        first.Volume = 1f;
        Assert.Equal(0.6f, sound.Volume, 5);
        Assert.True(second.IsPlaying);
        Assert.False(first.IsPlaying);

        second.SceneObject.SetActive(false);
        Assert.False(sound.Playing);
    }

    [Fact]
    public void PlayOnEnablePlaysEachTimeTheSourceIsEnabled()
    {
        var o = new SceneObject(_host, "ambience");
        // Deactivated before the component is added, so that the clip and the flag are set before
        // the first enabling.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = "sounds/wind.wav";
        s.PlayOnEnable = true;
        o.SetActive(true);
        s.Enabled = false;
        s.Enabled = true;
        // One play comes from activating the object and one from switching the component off and
        // on.
        Assert.Equal(2, _backend.Loaded["wind.wav"].Plays);
        Assert.Equal(1, _backend.Loads); // loaded once, shared
    }

    [Fact]
    public void AMissingFileIsReportedOnceWithItsPathAndPlaysNothing()
    {
        var s = Source("sounds/missing.ogg");
        s.Play();
        // The second attempt must not log the same fault again.
        s.Play();
        var errors = _host.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("sounds/missing.ogg", errors[0].Text);
        Assert.Contains("speaker", errors[0].Text);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void WithoutADeviceSoundsAreSilentButStillChecked()
    {
        AudioSystem.Of(_host).Backend = new SilentSoundBackend();
        Directory.CreateDirectory(Path.Combine(_dir, "sounds"));
        // Eight zero bytes are no valid sound, so this shows that the silent backend needs only
        // the file's presence.
        File.WriteAllBytes(Path.Combine(_dir, "sounds", "a.wav"), new byte[8]);
        var ok = Source("sounds/a.wav");
        ok.Play();
        Source("sounds/none.wav").Play();
        Assert.False(ok.IsPlaying);
        Assert.Single(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("none.wav"));
    }
}
