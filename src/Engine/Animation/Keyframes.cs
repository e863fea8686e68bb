using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>How motion arrives at a key from the key before it.</summary>
public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear,
    /// <summary>Starts slowly and speeds up.</summary>
    In,
    /// <summary>Starts quickly and slows down into the key.</summary>
    Out,
    /// <summary>Slow at both ends (a smooth step).</summary>
    InOut,
    /// <summary>Stays at the earlier key and jumps at the key's time (a cut).</summary>
    Hold,
}
