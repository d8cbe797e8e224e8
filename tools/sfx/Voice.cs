namespace Sfx;

/// <summary>
/// One sound being made: a buffer of samples at <see cref="Rate"/> and the few building blocks every
/// effect is mixed from (tones with a pitch sweep, seeded noise, envelopes, filters). The same seed
/// always gives the same sound.
/// </summary>
public sealed class Voice
{
    public const int Rate = 22050;

    private readonly Random _random;

    public Voice(float seconds, int seed)
    {
        Samples = new float[(int)(seconds * Rate)];
        _random = new Random(seed);
    }

    public float[] Samples { get; }

    public float Seconds => Samples.Length / (float)Rate;

    /// <summary>Adds a tone sweeping from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially) between two times.</summary>
    public Voice Tone(Wave wave, float from, float to, float start, float length, float gain, float attack, float decay)
    {
        double phase = 0;
        int first = (int)(start * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count && first + i < Samples.Length; i++)
        {
            float t = i / (float)count;
            double freq = from * Math.Pow(to / from, t);
            phase += freq / Rate;
            Samples[first + i] += gain * Envelope(i / (float)Rate, length, attack, decay) * Shape(wave, phase);
        }
        return this;
    }

    /// <summary>Adds white noise, shaped by an attack-decay envelope, then passed through <paramref name="filter"/>.</summary>
    public Voice Noise(float start, float length, float gain, float attack, float decay, Func<float[], float[]>? filter = null)
    {
        var burst = new float[(int)(length * Rate)];
        for (int i = 0; i < burst.Length; i++)
            burst[i] = (float)(_random.NextDouble() * 2 - 1) * Envelope(i / (float)Rate, length, attack, decay);
        if (filter != null) burst = filter(burst);
        int first = (int)(start * Rate);
        for (int i = 0; i < burst.Length && first + i < Samples.Length; i++) Samples[first + i] += gain * burst[i];
        return this;
    }

    /// <summary>Scales the whole sound so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        float max = 0;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        var result = new float[Samples.Length];
        float k = max > 0 ? peak / max : 0;
        for (int i = 0; i < result.Length; i++) result[i] = Samples[i] * k;
        FadeEdges(result);
        return result;
    }

    // A few milliseconds of fade at both ends keep the device from clicking.
    private static void FadeEdges(float[] s)
    {
        int n = Math.Min(s.Length / 4, Rate / 400);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            s[i] *= k;
            s[^(i + 1)] *= k;
        }
    }

    /// <summary>Rises linearly over <paramref name="attack"/>, then falls exponentially with time constant <paramref name="decay"/>, reaching 0 at the end.</summary>
    private static float Envelope(float t, float length, float attack, float decay)
    {
        float rise = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        float fall = decay > 0 ? MathF.Exp(-Math.Max(0, t - attack) / decay) : 1f;
        float tail = Math.Clamp((length - t) / 0.01f, 0f, 1f);
        return rise * fall * tail;
    }

    private static float Shape(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * p),
            Wave.Triangle => (float)(4 * Math.Abs(p - 0.5) - 1),
            Wave.Saw => (float)(2 * p - 1),
            _ => p < 0.5 ? 1f : -1f,
        };
    }
}
