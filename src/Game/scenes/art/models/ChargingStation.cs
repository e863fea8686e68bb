using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>A built charging station: its root, and the glowing pad the game puts the charging trigger on.</summary>
public sealed record ChargingStation(SceneObject Root, SceneObject Pad);
