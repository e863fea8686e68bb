using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Touch;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Vehicles;

namespace FourDays.Game.SceneData.Kit;

/// <summary>A flyable helicopter as the kit builds it: its root, controller, seat, rotors, camera and landing pad.</summary>
public sealed record HelicopterRig(SceneObject Root, simpleHeliController_f Controller, simpleHeliPropeller MainRotor, simpleHeliPropeller TailRotor,
                                   SceneObject Camera, SceneObject Controls)
{
    /// <summary>The seat the player takes, once the helicopter stands in a level.</summary>
    public HelicopterSeat? Seat { get; init; }
    /// <summary>The pad it stands on, once it stands in a level.</summary>
    public SceneObject? Pad { get; init; }
}
