using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.Vehicles;
using FourDays.Game.Wildlife;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>The flying robot ready to fly: its body, its controller, the robot's animation states and the anchor its camera follows.</summary>
public sealed record FlyingRobotRig(SceneObject Root, simpleHeliController Controller, FlyingRobot Robot, SceneObject CameraAnchor);
