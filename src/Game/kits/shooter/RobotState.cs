using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Shooter;

/// <summary>What a robot is doing.</summary>
public enum RobotState { Patrol, Alert, Dead }
