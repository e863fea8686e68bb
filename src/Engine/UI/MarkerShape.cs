using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>How a mark is drawn.</summary>
public enum MarkerShape { Dot, Icon, Square, TriangleUp, TriangleDown, Diamond, Star, Circle, Ring, Bar, Plus, Hexagon }
