using FourDays.Engine;
using FourDays.Game.Kits.Ads;

namespace FourDays.Game.Services;

/// <summary>One ad request as the screens made it: the operation, and whether a wrapper was there to take it.</summary>
public readonly record struct AdRequest(string Operation, bool Forwarded, float RealTime);
