using static Sfx.Filters;

namespace Sfx;

/// <summary>
/// Every sound the game ships, by file name (content/sounds/&lt;name&gt;.wav). The cell is soft and wet, the
/// soldiers' weapons are dry and sharp, the rewards are bright tones; all are short except the ambient loop.
/// </summary>
public static class SoundBook
{
    /// <summary>Name, maker (samples at <see cref="Voice.Rate"/>) and the rate the file is written at.</summary>
    public static readonly (string Name, Func<float[]> Make, int FileRate)[] All =
    {
        ("strike", Strike, Voice.Rate), ("grip", Grip, Voice.Rate), ("eat", Eat, Voice.Rate), ("hit", Hit, Voice.Rate),
        ("heal", Heal, Voice.Rate), ("shot", Shot, Voice.Rate), ("impact", Impact, Voice.Rate),
        ("explosion", Explosion, Voice.Rate), ("egg_laid", EggLaid, Voice.Rate), ("egg_opened", EggOpened, Voice.Rate),
        ("wave_start", WaveStart, Voice.Rate), ("win", Win, Voice.Rate), ("defeat", Defeat, Voice.Rate),
        ("ui_click", UiClick, Voice.Rate),
        // The ambient has nothing above a few hundred hertz: half the rate keeps its file small.
        ("ambient", Ambient, Voice.Rate / 2),
    };

    /// <summary>The samples at <paramref name="rate"/> (a whole divisor of the voice rate), averaged down.</summary>
    public static float[] At(float[] samples, int rate)
    {
        int step = Voice.Rate / rate;
        if (step <= 1) return samples;
        var result = new float[samples.Length / step];
        for (int i = 0; i < result.Length; i++)
        {
            float sum = 0;
            for (int k = 0; k < step; k++) sum += samples[i * step + k];
            result[i] = sum / step;
        }
        return result;
    }

    // A leg lashing out: a wet whoosh that narrows, with a soft slap at its end.
    private static float[] Strike() => new Voice(0.22f, 1)
        .Noise(0, 0.16f, 0.8f, 0.05f, 0.05f, BandPass(900, 1.2))
        .Noise(0.12f, 0.1f, 1f, 0.002f, 0.025f, LowPass(1400))
        .Tone(Wave.Sine, 180, 90, 0.12f, 0.1f, 0.6f, 0.002f, 0.03f)
        .Normalized(0.9f);

    // A leg taking hold: a short squelch rising in pitch.
    private static float[] Grip() => new Voice(0.24f, 2)
        .Noise(0, 0.22f, 0.7f, 0.01f, 0.07f, BandPass(500, 3))
        .Tone(Wave.Triangle, 140, 320, 0, 0.2f, 0.5f, 0.01f, 0.06f)
        .Normalized(0.8f);

    // A gulp: two soft squelches and a falling swallow.
    private static float[] Eat() => new Voice(0.42f, 3)
        .Noise(0, 0.1f, 0.7f, 0.005f, 0.03f, LowPass(900))
        .Noise(0.12f, 0.1f, 0.6f, 0.005f, 0.03f, LowPass(700))
        .Tone(Wave.Sine, 360, 110, 0.18f, 0.22f, 0.9f, 0.01f, 0.08f)
        .Normalized(0.85f);

    // The cell hurt: a dull body thud under a dry crack.
    private static float[] Hit() => new Voice(0.28f, 4)
        .Tone(Wave.Sine, 120, 55, 0, 0.26f, 1f, 0.002f, 0.07f)
        .Noise(0, 0.06f, 0.6f, 0.001f, 0.012f, HighPass(1500))
        .Normalized(0.9f);

    // Health coming back: a soft rising pair of bell tones.
    private static float[] Heal() => new Voice(0.6f, 5)
        .Tone(Wave.Sine, 660, 660, 0, 0.5f, 0.6f, 0.01f, 0.18f)
        .Tone(Wave.Sine, 990, 990, 0.12f, 0.48f, 0.5f, 0.01f, 0.18f)
        .Tone(Wave.Sine, 1320, 1320, 0.12f, 0.48f, 0.15f, 0.01f, 0.1f)
        .Normalized(0.6f);

    // A rifle shot: a sharp crack with a short low boom behind it.
    private static float[] Shot() => new Voice(0.32f, 6)
        .Noise(0, 0.3f, 1f, 0.0005f, 0.03f, HighPass(700))
        .Tone(Wave.Sine, 110, 45, 0, 0.25f, 0.8f, 0.001f, 0.06f)
        .Normalized(0.9f);

    // A slug bursting: a bright pop and a short thump.
    private static float[] Impact() => new Voice(0.25f, 7)
        .Noise(0, 0.2f, 1f, 0.001f, 0.04f, BandPass(1500, 0.8))
        .Tone(Wave.Sine, 200, 70, 0, 0.2f, 0.7f, 0.001f, 0.05f)
        .Normalized(0.85f);

    // A blast: a crack, a rolling rumble and a long dark tail.
    private static float[] Explosion() => new Voice(1.3f, 8)
        .Noise(0, 0.08f, 0.8f, 0.001f, 0.02f, HighPass(1200))
        .Noise(0, 1.3f, 1f, 0.005f, 0.35f, LowPass(500))
        .Tone(Wave.Sine, 70, 32, 0, 1.1f, 1f, 0.005f, 0.3f)
        .Normalized(0.95f);

    // The egg set down: a round plop.
    private static float[] EggLaid() => new Voice(0.38f, 9)
        .Tone(Wave.Sine, 420, 180, 0, 0.3f, 1f, 0.004f, 0.08f)
        .Noise(0, 0.12f, 0.4f, 0.003f, 0.03f, LowPass(800))
        .Normalized(0.8f);

    // The egg opens: a rising sparkle of four notes.
    private static float[] EggOpened()
    {
        var v = new Voice(1.0f, 10);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++)
        {
            v.Tone(Wave.Sine, notes[i], notes[i], i * 0.11f, 1.0f - i * 0.11f, 0.6f, 0.005f, 0.25f);
            v.Tone(Wave.Triangle, notes[i] * 2, notes[i] * 2, i * 0.11f, 0.5f, 0.12f, 0.005f, 0.1f);
        }
        return v.Noise(0.3f, 0.7f, 0.08f, 0.2f, 0.2f, HighPass(5000)).Normalized(0.7f);
    }

    // A wave coming: a low horn swelling on two notes.
    private static float[] WaveStart() => LowPass(1200)(new Voice(1.1f, 11)
        .Tone(Wave.Saw, 110, 110, 0, 0.5f, 0.8f, 0.12f, 0.4f)
        .Tone(Wave.Saw, 146.83f, 146.83f, 0.45f, 0.65f, 0.9f, 0.1f, 0.4f)
        .Tone(Wave.Sine, 55, 55, 0, 1.1f, 0.5f, 0.1f, 0.6f)
        .Normalized(0.75f));

    // The level won: a bright major arpeggio that rings.
    private static float[] Win()
    {
        var v = new Voice(1.4f, 12);
        float[] notes = { 392f, 493.88f, 587.33f, 783.99f };
        for (int i = 0; i < notes.Length; i++)
            v.Tone(Wave.Triangle, notes[i], notes[i], i * 0.13f, 1.4f - i * 0.13f, 0.6f, 0.005f, 0.35f);
        return v.Normalized(0.75f);
    }

    // The cell lost: a slow falling minor line that sags in pitch.
    private static float[] Defeat()
    {
        var v = new Voice(1.6f, 13);
        float[] notes = { 392f, 349.23f, 311.13f, 261.63f };
        for (int i = 0; i < notes.Length; i++)
            v.Tone(Wave.Triangle, notes[i], notes[i] * (i == 3 ? 0.94f : 1f), i * 0.3f, 1.6f - i * 0.3f, 0.6f, 0.01f, 0.3f);
        return v.Normalized(0.7f);
    }

    // A button: a short soft tick.
    private static float[] UiClick() => new Voice(0.06f, 14)
        .Tone(Wave.Sine, 1800, 1200, 0, 0.05f, 1f, 0.001f, 0.012f)
        .Noise(0, 0.02f, 0.3f, 0.0005f, 0.004f, HighPass(3000))
        .Normalized(0.6f);

    // The world breathing under play: a low drone and a slow wind, twelve seconds that loop without a seam
    // (every tone and the swell complete whole cycles; the wind's end is crossfaded into its start).
    private static float[] Ambient()
    {
        const float length = 12f;
        var v = new Voice(length, 15);
        var s = v.Samples;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Voice.Rate;
            double swell = 0.75 + 0.25 * Math.Sin(2 * Math.PI * t / 4.0);
            s[i] = (float)(swell * (0.5 * Math.Sin(2 * Math.PI * 55 * t) + 0.3 * Math.Sin(2 * Math.PI * 82.5 * t)
                + 0.12 * Math.Sin(2 * Math.PI * 110.25 * t)));
        }
        var wind = new Voice(length + 1f, 16).Noise(0, length + 1f, 1f, 0, 0, LowPass(380, 0.9)).Samples;
        int fade = Voice.Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float w = wind[i];
            if (i < fade) w = wind[i] * (i / (float)fade) + wind[s.Length + i] * (1 - i / (float)fade);
            double gust = 0.6 + 0.4 * Math.Sin(2 * Math.PI * i / (double)Voice.Rate / 6.0);
            s[i] += (float)(0.8 * gust * w);
        }
        float max = s.Max(Math.Abs);
        for (int i = 0; i < s.Length; i++) s[i] = s[i] / max * 0.5f;
        return s;
    }
}
