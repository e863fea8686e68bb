using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Player;

namespace FourDays.Game.Mission;

/// <summary>What the current goal of a level is, as its marker names it.</summary>
public enum ObjectiveKind { None, Place, Tree, Fire, Station, Animal, Enemy, Crossing, Machine, Gate, Pickup, Vehicle, Finish }
