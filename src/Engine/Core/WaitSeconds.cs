using System.Collections;
using System.Numerics;

namespace FourDays.Engine.Core;

/// <summary>A wait of game time.</summary>
public sealed record WaitSeconds(float Seconds);
