using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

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
    public static SceneObject Traveller(SceneObject? parent = null) => FourDays.Game.SceneData.Art.Models.TravellerModel.Build(parent);

    /// <summary>The capsule stand-in used before the traveller model existed; kept for quick fixtures.</summary>
    public static SceneObject StandInTraveller(SceneObject? parent = null)
    {
        var root = new SceneObject("traveller", parent);
        var body = new SceneObject("body", root);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.AddComponent(new MeshRenderer(MeshBuilder.CreateCapsule(0.32f, 1.75f, new Vector4(0.18f, 0.55f, 0.55f, 1)), new Material()));
        var head = new SceneObject("head", root);
        head.Transform.LocalPosition = new Vector3(0, 1.55f, -0.2f);
        head.AddComponent(new MeshRenderer(MeshBuilder.CreateBox(new Vector3(0.16f, 0.06f, 0.06f), Palette.TextDark), new Material()));
        var socket = new SceneObject(HandSocket, root);
        socket.Transform.LocalPosition = new Vector3(0.38f, 1.25f, -0.35f);
        socket.Transform.LocalEulerAngles = new Vector3(70, 0, 0); // the handle reaches forward and down
        root.AddComponent(new Animator());
        return root;
    }

    /// <summary>Puts the axe ("aex" &gt; "handle" &gt; "blade", head down the root's -Y) in the traveller's right hand; returns "aex".</summary>
    public static SceneObject Axe(SceneObject traveller) => FourDays.Game.SceneData.Art.Models.AxeModel.Equip(traveller);

    /// <summary>The stand-in axe: a stick with a box head.</summary>
    public static SceneObject StandInAxe(SceneObject traveller)
    {
        var socket = traveller.Transform.FindDeep(HandSocket)?.SceneObject ?? traveller;
        var root = new SceneObject("aex", socket);
        var handle = new SceneObject("handle", root);
        handle.AddComponent(new MeshRenderer(new MeshBuilder().Color(Palette.BarkLight).Place(new Vector3(0, -0.72f, 0)).Cylinder(0.02f, 0.02f, 0.78f, 6).Build("axe_handle"), new Material()));
        var blade = new SceneObject("blade", handle);
        blade.Transform.LocalPosition = new Vector3(0, -0.68f, 0);
        blade.AddComponent(new MeshRenderer(MeshBuilder.CreateBox(new Vector3(0.03f, 0.1f, 0.18f), Palette.Rock), new Material()));
        return root;
    }

    /// <summary>The charging station and its glowing pad (where the charging trigger goes).</summary>
    public static (SceneObject Root, SceneObject Pad) ChargingStation(SceneObject? parent = null)
    {
        var station = FourDays.Game.SceneData.Art.Models.ChargingStationModel.Build(parent);
        return (station.Root, station.Pad);
    }

    /// <summary>The stand-in station: a post, a panel and a glowing disc.</summary>
    public static (SceneObject Root, SceneObject Pad) StandInChargingStation(SceneObject? parent = null)
    {
        var root = new SceneObject("charging_station", parent);
        var post = new SceneObject("pylon", root);
        post.AddComponent(new MeshRenderer(new MeshBuilder().Color(Palette.RockDark).Cylinder(0.12f, 0.1f, 2.2f, 6)
            .Color(0.2f, 0.3f, 0.5f).Place(new Vector3(0, 2.2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f)).Box(new Vector3(1.2f, 0.05f, 0.8f)).Build("station_post"), new Material()));
        var pad = new SceneObject("pad", root);
        pad.Transform.LocalPosition = new Vector3(0, 0, -1.4f);
        pad.AddComponent(new MeshRenderer(new MeshBuilder().Color(0.55f, 1f, 0.75f, 0.8f).Cylinder(0.9f, 0.9f, 0.05f, 16).Build("station_pad"),
            new Material(0.55f, 1f, 0.75f, 0.8f) { Emission = new Vector3(0.3f, 0.9f, 0.5f) }));
        return (root, pad);
    }

    /// <summary>True when the traveller has a clip player that plays its own swing (the stand-in has none).</summary>
    internal static bool Animated(SceneObject traveller) => traveller.GetComponent<ClipPlayer>() != null;
}
