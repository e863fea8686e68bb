namespace FourDays.Engine.Rendering;

/// <summary>Smooth value noise from a seed, for terrain heights, shading and scattering. Same seed, same world.</summary>
public readonly struct Noise
{
    readonly int seed;
    public Noise(int seed) { this.seed = seed; }

    /// <summary>A repeatable pseudo-random value in [0, 1) for an integer lattice point.</summary>
    public float Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smoothly interpolated noise in [0, 1).</summary>
    public float Value(float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        float sx = fx * fx * (3 - 2 * fx), sz = fz * fz * (3 - 2 * fz);
        float a = Hash(x0, z0), b = Hash(x0 + 1, z0), c = Hash(x0, z0 + 1), d = Hash(x0 + 1, z0 + 1);
        return a + (b - a) * sx + (c - a) * sz + (a - b - c + d) * sx * sz;
    }

    /// <summary>Several octaves of noise added up, in roughly [0, 1).</summary>
    public float Fractal(float x, float z, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0, f = 1;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x * f + i * 17.3f, z * f - i * 9.1f) * amp;
            norm += amp; amp *= 0.5f; f *= 2;
        }
        return sum / norm;
    }
}
