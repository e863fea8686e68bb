using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.UI;
using Kind = FourDays.Game.Mission.ObjectiveKind;
using MarkKind = FourDays.Engine.UI.MinimapMarkerKind;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// Where each level leads, as the story goes: the goals of every level, tried in order, the first that applies
/// being the one marked (<see cref="ObjectiveTracker"/>). A goal names the thing it points at the way the level
/// builds it (an object's name, a kind of minimap mark, a spot) and when it applies (after or until something is
/// shown, while the battery runs low, while an animal is near). The level frame adds the tracker and its markers.
/// </summary>
public static class LevelGoals
{
    /// <summary>Below this charge (per cent) the goal is the charging station, until the battery is nearly full.</summary>
    public const float LowBattery = 40;
    /// <summary>An animal to hunt (or a robot to fight) becomes the goal once it is this near, in metres.</summary>
    public const float HuntWithin = 25;

    static ObjectiveStep Station => new(Kind.Station) { Mark = MarkKind.Station, BatteryBelow = LowBattery, Lift = 2.6f };
    static ObjectiveStep Hunt(MarkKind kind, string? until = null) => new(kind == MarkKind.Robot ? Kind.Enemy : Kind.Animal)
    {
        Mark = kind, Within = HuntWithin, Until = until, Lift = kind == MarkKind.Animal ? 1.1f : 2.2f,
    };
    static ObjectiveStep NextTree(string until) => new(Kind.Tree) { Mark = MarkKind.Tree, Until = until, Lift = 1.6f };
    static ObjectiveStep Fire(string after) => new(Kind.Fire) { Object = "camp_fire", After = after, Until = "camp_fire/" + Art.Models.CampFireModel.LitPartName, Lift = 1.3f };

    /// <summary>The goals of level <paramref name="number"/> (1 to 11), in the order they are tried; none for other scenes.</summary>
    public static ObjectiveStep[] Of(int number) => number switch
    {
        // The way to the others' camp, once the first hint has lit the flares and marked the camp.
        1 => new[]
        {
            Station,
            new ObjectiveStep(Kind.Place) { Object = Level1Scene.CampMarker, Until = Level1Scene.CampHint, Lift = 2.4f },
        },
        // The next tree to fell, then the cold fire pit.
        2 => new[] { Station, NextTree(until: Level2Scene.FireButton), Fire(after: Level2Scene.FireButton) },
        // The bears, each as it comes near.
        3 => new[] { Station, Hunt(MarkKind.Hunter) },
        // West to the glade and its rabbits; with one caught, the old fire ring.
        4 => new[]
        {
            Station,
            new ObjectiveStep(Kind.Finish) { Object = Level4Scene.WinTriggerObject, Lift = 1.2f },
            Hunt(MarkKind.Animal, until: Level4Scene.WinTriggerObject) with { MarkName = Prefabs.AnimalPrefabs.RabbitName },
            new ObjectiveStep(Kind.Place) { Point = Level4Scene.Glade, Until = Level4Scene.WinTriggerObject, Reach = 8 },
        },
        // The trees along the line, then the fire by the track.
        5 => new[] { Station, NextTree(until: Level5Scene.FireButton), Fire(after: Level5Scene.FireButton) },
        // Down to the crossing, where the crocodiles come up; with both dead, across to the far bank and on to the end.
        6 => new[]
        {
            Station,
            Hunt(MarkKind.Hunter, until: Level6Scene.SwimAcrossHint),
            new ObjectiveStep(Kind.Crossing) { Point = Level6Scene.NearBank, Until = Level6Scene.SwimAcrossHint },
            new ObjectiveStep(Kind.Crossing) { Line = (Level6Scene.FarBank + new Vector2(-20, 8), Level6Scene.FarBank + new Vector2(20, 8)), After = Level6Scene.SwimAcrossHint, Reach = 3.5f },
            new ObjectiveStep(Kind.Finish) { Object = Level6Scene.FarBankObject, After = Level6Scene.SwimAcrossHint, Lift = 1 },
        },
        // The machines' charges, nearest first; once the gate's lock is broken, the gate. From outside the walls the
        // goal is the way in first: a charge behind a wall is marked through it, and a newcomer walked into the wall.
        7 => new[]
        {
            Station,
            new ObjectiveStep(Kind.Place) { Point = Level7Scene.WayIn, WhileOutside = Level7Scene.Yard, Lift = 1.4f },
            new ObjectiveStep(Kind.Gate) { Object = Level7Scene.GateParticle, Lift = 2.2f },
            // Once the gate is open the charges left are in the back yard: from the front yard, through the gate first
            // (the nearest charge was marked through the inner wall).
            new ObjectiveStep(Kind.Gate) { Point = Level7Scene.ThroughTheGate, After = Level7Scene.GateParticle, WhileOutside = Level7Scene.BackYard, Lift = 1.4f },
            new ObjectiveStep(Kind.Machine) { Mark = MarkKind.Objective, MarkName = "Charge_", Lift = 1.6f },
        },
        // Over the river by one of its dry ways, then the bears' glade.
        8 => new[]
        {
            Station,
            // The bears are the level's to fight; its crocodiles are to be kept clear of, never gone after.
            Hunt(MarkKind.Hunter) with { MarkName = Prefabs.AnimalPrefabs.BearName },
            // The fallen tree's near end first, so the way over it is seen; then its far end (or the stones').
            new ObjectiveStep(Kind.Crossing) { Point = Level8Scene.Log.From + new Vector2(0, 1.5f), Reach = 1.6f, Until = Level8Scene.AcrossHint, Lift = 1.4f },
            new ObjectiveStep(Kind.Crossing) { Mark = MarkKind.Objective, MarkName = "Target_", Lift = 1.4f },
            new ObjectiveStep(Kind.Place) { Point = new Vector2(12, -56) },
        },
        // The trees round the camp, then the fire to sleep by.
        9 => new[]
        {
            Station,
            NextTree(until: Level9Scene.EnoughWoodHint),
            // Not done on coming near: a player who walks off to charge first still has the pit marked to come back to.
            new ObjectiveStep(Kind.Fire) { Object = "camp_fire", After = Level9Scene.EnoughWoodHint, Until = Level9Scene.SleepButton, Lift = 1.3f },
        },
        // The robots on the trail as they come near, the charge and the box, the jeep; at the wheel, the road out.
        10 => new[]
        {
            new ObjectiveStep(Kind.Finish) { Object = Level10Scene.Finish, After = Prefabs.JeepPrefab.DriverName, Lift = 2 },
            Station with { Until = Prefabs.JeepPrefab.DriverName },
            Hunt(MarkKind.Robot),
            new ObjectiveStep(Kind.Machine) { Object = Level10Scene.ChargeName + "/intact", Lift = 1.8f },
            new ObjectiveStep(Kind.Pickup) { Object = Level10Scene.AmmoName, Lift = 1.2f },
            new ObjectiveStep(Kind.Vehicle) { Object = Prefabs.JeepPrefab.RootName, Until = Prefabs.JeepPrefab.DriverName, Lift = 2.4f },
        },
        // The wall of light at the end of the flight.
        11 => new[] { new ObjectiveStep(Kind.Finish) { Object = SeasonFinishSettings.Current.FinishLightWall, Lift = 0 } },
        _ => Array.Empty<ObjectiveStep>(),
    };

    /// <summary>The colour of the goal's marks on the map and in the view.</summary>
    public static readonly Vector4 GoalColor = new(1f, 0.93f, 0.35f, 1);

    /// <summary>
    /// Adds the level's goals: the tracker with its mark on the minimap (a star kept on the rim) and, on a canvas of its
    /// own under the hints, the marker over the goal and the arrow on the screen's edge.
    /// </summary>
    public static ObjectiveTracker Build(int number, SceneObject? parent = null)
    {
        var holder = new SceneObject(ObjectiveTracker.MarkObject, parent);
        holder.AddComponent(new MinimapMarker { Kind = MarkKind.Objective, Icon = "goal", Color = GoalColor, Size = 24, ClampToEdge = true, Visible = false });
        var tracker = holder.AddComponent(new ObjectiveTracker { Steps = Of(number).ToList() });

        var canvas = UiKit.Canvas("ObjectiveCanvas", sortOrder: 4);
        var markers = new ObjectiveMarkers();

        var world = new SceneObject("GoalMarker", canvas);
        markers._world = world.AddComponent(new UiRect().At(0, 0, Vector2.Zero, new Vector2(80, 64), pivot: new Vector2(0.5f, 1)));
        var icon = new SceneObject("Icon", world);
        icon.AddComponent(new UiRect().At(0.5f, 0, new Vector2(0, 0), new Vector2(30, 34), pivot: new Vector2(0.5f, 0)));
        icon.AddComponent(new Image { Icon = "goal", Color = GoalColor, RaycastTarget = false });
        markers._t_worldDistance = UiKit.Label(world, "Distance", "", 0.5f, 1, new Vector2(0, 0), new Vector2(80, 26), 19, TextAlign.MiddleCenter, Art.Palette.TextCream, bold: true);
        markers._t_worldDistance.RaycastTarget = false;

        var edge = new SceneObject("GoalEdge", canvas);
        markers._edge = edge.AddComponent(new UiRect().At(0, 0, Vector2.Zero, new Vector2(76, 76), pivot: new Vector2(0.5f, 0.5f)));
        var arrow = new SceneObject("Arrow", edge);
        arrow.AddComponent(new UiRect().At(0.5f, 0.5f, new Vector2(0, -10), new Vector2(40, 40)));
        markers._edgeArrow = arrow.AddComponent(new Image { Icon = "pointer", Color = GoalColor, RaycastTarget = false });
        markers._t_edgeDistance = UiKit.Label(edge, "Distance", "", 0.5f, 1, new Vector2(0, -2), new Vector2(76, 24), 18, TextAlign.MiddleCenter, Art.Palette.TextCream, bold: true);
        markers._t_edgeDistance.RaycastTarget = false;

        world.SetActive(false);
        edge.SetActive(false);
        canvas.AddComponent(markers);
        return tracker;
    }
}
