using System.Collections;
using System.Numerics;

namespace FourDays.Engine.Core;

/// <summary>A wait of real time.</summary>
public sealed record WaitRealSeconds(float Seconds);
