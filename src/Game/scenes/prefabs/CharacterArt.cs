using FourDays.Engine;
using FourDays.Game.SceneData.Art.Models;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The looks the player-side prefabs are dressed in: the traveller, the axe in the right hand and the charging
/// station. Each is one function, so the prefabs never depend on how a model is made.
/// </summary>
public static class CharacterArt
{
    /// <summary>Name of the object in the right hand that the weapon hangs under.</summary>
    public const string HandSocket = "hand_R_socket";

    /// <summary>The traveller, feet on the root's origin, facing -Z, with an animator on the root and a right-hand socket.</summary>
    public static SceneObject Traveller(SceneObject? parent = null) => TravellerModel.Build(parent);

    /// <summary>Puts the axe ("aex" &gt; "handle" &gt; "blade", head down the root's -Y) in the traveller's right hand; returns "aex".</summary>
    public static SceneObject Axe(SceneObject traveller) => AxeModel.Equip(traveller);

    /// <summary>The charging station and its glowing pad (where the charging trigger goes).</summary>
    public static (SceneObject Root, SceneObject Pad) ChargingStation(SceneObject? parent = null)
    {
        var station = ChargingStationModel.Build(parent);
        return (station.Root, station.Pad);
    }
}
