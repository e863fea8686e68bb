using System.Diagnostics;

namespace FourDays.Engine.Services;

/// <summary>Uniform random numbers of the running program (seedable for tests).</summary>
public static class Rng
{
    static Random R => Runtime.Current.Random;

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>An integer in [min, max) (max excluded), as integer ranges usually are.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)R.NextDouble();
}
