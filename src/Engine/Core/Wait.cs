using System.Collections;
using System.Numerics;

namespace FourDays.Engine.Core;

/// <summary>Ways a routine waits.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly object Frame = new WaitFrame();

    /// <summary>Resume after this many seconds of game time (frozen while the time scale is 0; never shorter than one frame).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    sealed class WaitFrame { }
}
