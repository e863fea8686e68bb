namespace FourDays.Desktop.Audio;

/// <summary>
/// Measures 48 kHz stereo the way broadcast loudness is measured (ITU-R BS.1770): each channel K-weighted (a high
/// shelf and a high-pass), mean square over 400 ms blocks that overlap by 75 %, blocks under -70 LUFS left out, then
/// blocks more than 10 LU under the mean of the rest left out, and the remaining blocks averaged. The true peak is
/// the highest sample of the signal oversampled four times; samples at full scale count as clipped.
/// </summary>
public sealed class LoudnessMeter
{
    public const int SampleRate = 48000;
    const int Step = SampleRate / 10;          // 100 ms: a quarter of a block
    const double AbsoluteGate = -70, RelativeGate = -10;

    // The K-weighting filter's two stages at 48 kHz.
    static readonly double[] ShelfB = { 1.53512485958697, -2.69169618940638, 1.19839281085285 }, ShelfA = { -1.69065929318241, 0.73248077421585 };
    static readonly double[] HighPassB = { 1.0, -2.0, 1.0 }, HighPassA = { -1.99004745483398, 0.99007225036621 };

    /// <summary>The oversampling filter: four phases of a windowed sinc, each phase adding up to one.</summary>
    const int Taps = 12, Phases = 4;
    static readonly float[][] Interpolator = MakeInterpolator();

    readonly Biquad[] shelf = { new(ShelfB, ShelfA), new(ShelfB, ShelfA) };
    readonly Biquad[] highPass = { new(HighPassB, HighPassA), new(HighPassB, HighPassA) };
    readonly List<double> quarters = new();    // sum over both channels of the weighted squares, per 100 ms
    readonly float[][] history = { new float[Taps], new float[Taps] };
    int historyAt;
    double quarterSum;
    int quarterFill;
    double peak;
    long clipped, samples;

    sealed class Biquad(double[] b, double[] a)
    {
        double z1, z2;
        public double Next(double x)
        {
            double y = b[0] * x + z1;
            z1 = b[1] * x - a[0] * y + z2;
            z2 = b[2] * x - a[1] * y;
            return y;
        }
    }

    static float[][] MakeInterpolator()
    {
        int n = Taps * Phases;
        double centre = (n - 1) / 2.0;
        var phases = new float[Phases][];
        for (int p = 0; p < Phases; p++)
        {
            phases[p] = new float[Taps];
            double sum = 0;
            for (int j = 0; j < Taps; j++)
            {
                int m = j * Phases + p;
                double x = (m - centre) / Phases;
                double sinc = Math.Abs(x) < 1e-9 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = 0.42 - 0.5 * Math.Cos(2 * Math.PI * (m + 0.5) / n) + 0.08 * Math.Cos(4 * Math.PI * (m + 0.5) / n); // Blackman
                phases[p][j] = (float)(sinc * w);
                sum += sinc * w;
            }
            for (int j = 0; j < Taps; j++) phases[p][j] = (float)(phases[p][j] / sum);
        }
        return phases;
    }

    /// <summary>Takes interleaved stereo samples (left, right, ...).</summary>
    public void Add(ReadOnlySpan<float> interleaved)
    {
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            double sq = 0;
            for (int c = 0; c < 2; c++)
            {
                float s = interleaved[i + c];
                if (MathF.Abs(s) >= 1f) clipped++;
                double k = highPass[c].Next(shelf[c].Next(s));
                sq += k * k;
                var h = history[c];
                h[historyAt] = s;
                for (int p = 0; p < Phases; p++)
                {
                    var f = Interpolator[p];
                    float acc = 0;
                    for (int j = 0; j < Taps; j++) acc += f[j] * h[(historyAt - j + Taps) % Taps];
                    peak = Math.Max(peak, Math.Abs(acc));
                }
                peak = Math.Max(peak, Math.Abs(s));
            }
            historyAt = (historyAt + 1) % Taps;
            samples += 2;
            quarterSum += sq;
            if (++quarterFill == Step) { quarters.Add(quarterSum); quarterSum = 0; quarterFill = 0; }
        }
    }

    /// <summary>Loudness of a block's mean square (summed over the channels).</summary>
    static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>The reading of everything added so far.</summary>
    public LoudnessReading Reading()
    {
        var blocks = new List<double>();
        for (int j = 0; j + 4 <= quarters.Count; j++)
            blocks.Add((quarters[j] + quarters[j + 1] + quarters[j + 2] + quarters[j + 3]) / (4.0 * Step));
        var loud = blocks.Where(z => Lufs(z) > AbsoluteGate).ToList();
        double integrated = double.NegativeInfinity;
        if (loud.Count > 0)
        {
            double gate = Lufs(loud.Average()) + RelativeGate;
            var kept = loud.Where(z => Lufs(z) > gate).ToList();
            if (kept.Count > 0) integrated = Lufs(kept.Average());
        }
        double truePeak = peak <= 0 ? double.NegativeInfinity : 20 * Math.Log10(peak);
        return new LoudnessReading(integrated, truePeak, clipped, samples);
    }

    /// <summary>Measures a whole buffer at once.</summary>
    public static LoudnessReading Measure(ReadOnlySpan<float> interleaved)
    {
        var m = new LoudnessMeter();
        m.Add(interleaved);
        return m.Reading();
    }
}
