using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>What a minimap mark stands for; with the colour-safe style each kind has its own shape.</summary>
public enum MinimapMarkerKind { Other, Objective, Place, Tree, Animal, Hunter, Robot, Person, Vehicle, Station, Pickup, Fire, Water }
