using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Vehicle;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Vehicles;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>What <see cref="JeepPrefab.Create"/> built, for the level to wire.</summary>
public sealed record JeepRig(SceneObject Root, VehicleController Vehicle, CarInputs Inputs, SceneObject Driver, VehicleDriver Seat,
                             SceneObject CameraObject, SmoothFollow Chase, FolllowCamera HighView, SceneObject Canvas,
                             SceneObject MinimapObject, Minimap Minimap);
