using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Services;

namespace FourDays.Game.Progress;

/// <summary>Top and height of a row of the menu card.</summary>
public readonly record struct Vector2Row(float Y, float Height);
