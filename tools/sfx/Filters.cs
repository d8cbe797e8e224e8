/*
 * Makes buffer-to-buffer functions that create their filter anew on each call, so no filter
 * history carries from one buffer into the next.
 */
using NWaves.Filters.BiQuad;
using NWaves.Signals;

namespace Sfx;

/// <summary>Second-order filters over a buffer, frequencies in Hz.</summary>
public static class Filters
{
    /// <summary>
    /// NWaves takes the cutoff as a fraction of the sample rate, so hz must stay below half of
    /// Voice.Rate.
    /// </summary>
    public static Func<float[], float[]> LowPass(double hz, double q = 0.707) => s => Apply(new LowPassFilter(hz / Voice.Rate, q), s);

    public static Func<float[], float[]> HighPass(double hz, double q = 0.707) => s => Apply(new HighPassFilter(hz / Voice.Rate, q), s);

    public static Func<float[], float[]> BandPass(double hz, double q = 1.5) => s => Apply(new BandPassFilter(hz / Voice.Rate, q), s);

    private static float[] Apply(BiQuadFilter filter, float[] samples) =>
        filter.ApplyTo(new DiscreteSignal(Voice.Rate, samples)).Samples;
}
