namespace FourDays.Desktop.Audio;

/// <summary>What a stretch of stereo sound measures.</summary>
/// <param name="IntegratedLufs">Integrated loudness (LUFS; negative infinity for silence).</param>
/// <param name="TruePeakDb">Highest peak between the samples too, 4x oversampled (dBFS).</param>
/// <param name="ClippedSamples">Samples at or beyond full scale.</param>
/// <param name="Samples">Samples measured (both channels).</param>
public readonly record struct LoudnessReading(double IntegratedLufs, double TruePeakDb, long ClippedSamples, long Samples)
{
    public double ClippedShare => Samples == 0 ? 0 : ClippedSamples / (double)Samples;
}
