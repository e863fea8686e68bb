using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Game.Vehicles;

/// <summary>What a flight controller's inputs ask for in one physics step.</summary>
public readonly record struct FlightInput(bool Climb, bool Descend, bool SlideRight, bool SlideLeft, bool Forward, bool Backward,
                                          bool TurnRight, bool TurnLeft);
