using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art;

/// <summary>How densely a stretch of jungle is planted.</summary>
public sealed record JungleDensity(int Trees = 110, int Palms = 70, int Bushes = 90, int Ferns = 120, int Rocks = 26);
