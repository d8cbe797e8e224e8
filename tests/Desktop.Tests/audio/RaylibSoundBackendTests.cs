using Desktop.Audio;
using Engine.Audio;
using Engine.Core;

namespace Desktop.Tests.Audio;

/// <summary>The native sound device (a null ALSA device in CI) behind the engine's sound component.</summary>
[Collection(WindowCollection.Name)] // one audio device per process, like the window
public class RaylibSoundBackendTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-sound-" + Guid.NewGuid());

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Half a second of a 440 Hz tone as 16-bit mono PCM.</summary>
    private static void WriteTone(string path)
    {
        const int rate = 22050, samples = rate / 2;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
    }

    [Fact]
    public void ASourceLoadsAndPlaysAFileOnTheDeviceAndStopsWhenDisabled()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "sounds"));
        WriteTone(Path.Combine(_dir, "sounds", "tone.wav"));
        using var host = new GameHost(new HostOptions { DataDirectory = _dir, ContentRoot = _dir, LogToFile = false });
        using var device = RaylibSoundBackend.TryOpen(host.Log);
        if (device == null)
        {
            Assert.Contains(host.Log.Entries, e => e.Text == "No audio device: the game runs without sound.");
            return; // nothing more to check without a device
        }
        AudioSystem.Of(host).Backend = device;
        var source = new SceneObject(host, "speaker").AddComponent<AudioSource>();
        source.Clip = "sounds/tone.wav";
        Assert.NotNull(device.Load(Path.Combine(_dir, "sounds", "tone.wav")));
        Assert.Null(device.Load(Path.Combine(_dir, "sounds", "missing.wav")));
        // A null device may run through the tone at any speed, so whether it still plays is not checked;
        // playing, muting and stopping on disable must work and leave no error.
        source.Loop = true;
        source.Play();
        AudioSystem.Of(host).Muted = true;
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
