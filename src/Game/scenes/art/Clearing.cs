using System.Numerics;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art;

/// <summary>A flat round area of the terrain: sand in the middle, blending into grass at its rim.</summary>
public readonly record struct Clearing(Vector2 Center, float Radius, float Height = 0);
