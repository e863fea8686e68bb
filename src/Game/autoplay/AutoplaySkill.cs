using System.Diagnostics;
using FourDays.Engine;

namespace FourDays.Game.Autoplay;

/// <summary>How well the built-in player plays: as the one who knows the levels, or with a newcomer's limits (<see cref="NoviceLimits"/>).</summary>
public enum AutoplaySkill { Expert, Novice }
