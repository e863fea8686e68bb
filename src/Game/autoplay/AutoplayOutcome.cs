using System.Diagnostics;
using FourDays.Engine;

namespace FourDays.Game.Autoplay;

/// <summary>Where a run of the built-in player stands.</summary>
public enum AutoplayOutcome { Playing, Finished, Failed, TimedOut, HandedBack }
