using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Shooter;

/// <summary>Which puff a bullet raises where it lands.</summary>
public enum ImpactKind { Dust, Sparks, Blood }
