using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Tests.Levels;

namespace FourDays.Game.Tests.Mission;

/// <summary>
/// The goal each level marks as its story goes (the next tree, the fire, the station on a low battery, an animal
/// near, the far bank), on the minimap and in the view, and the arrow on the screen's edge when it is out of sight.
/// </summary>
[Collection("program")]
public class ObjectiveTests
{
    /// <summary>Level, the goal a few seconds into play, and where it lies on the ground plan (x, z) within a few metres.</summary>
    public static TheoryData<int, ObjectiveKind, float, float> Openings() => new()
    {
        { 1, ObjectiveKind.Place, Level1Scene.CampCentre.X, Level1Scene.CampCentre.Y },
        { 2, ObjectiveKind.Tree, float.NaN, float.NaN },
        { 4, ObjectiveKind.Place, Level4Scene.Glade.X, Level4Scene.Glade.Y },
        { 5, ObjectiveKind.Tree, float.NaN, float.NaN },
        { 6, ObjectiveKind.Crossing, Level6Scene.NearBank.X, Level6Scene.NearBank.Y },
        { 7, ObjectiveKind.Place, Level7Scene.WayIn.X, Level7Scene.WayIn.Y },
        { 8, ObjectiveKind.Crossing, float.NaN, float.NaN },
        { 9, ObjectiveKind.Tree, float.NaN, float.NaN },
        { 10, ObjectiveKind.Machine, -26, 32 },
        { 11, ObjectiveKind.Finish, float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Each_level_opens_with_its_first_goal_marked_on_the_map_and_in_the_view(int level, ObjectiveKind kind, float x, float z)
    {
        using var g = Open(level);
        g.Advance(7);
        ReadFirstHints(g);
        g.Advance(1);
        var goal = ObjectiveTracker.Current;
        Assert.True(goal.On, $"level {level} marks no goal");
        Assert.Equal(kind, goal.Kind);
        if (!float.IsNaN(x)) Assert.True(Vector2.Distance(new Vector2(goal.Position.X, goal.Position.Z), new Vector2(x, z)) < 4, $"the goal is at {goal.Position}");
        // The map's own mark of the goal sits on it, and stays on the rim when it is far.
        var mark = g.Object(ObjectiveTracker.MarkObject).GetComponent<MinimapMarker>()!;
        Assert.True(mark.Visible && mark.ClampToEdge);
        Assert.True(Vector3.Distance(mark.Transform.Position, goal.Position) < 0.01f);
        Assert.Contains(g.Find<Minimap>().VisibleMarkers(), m => m.Marker == mark);
        // And the view shows it: over the goal, or on the edge pointing to it.
        var markers = g.Find<ObjectiveMarkers>();
        Assert.True(markers.InView ^ markers.OnEdge);
    }

    /// <summary>
    /// Level 7's charges lie behind the yard's walls: from outside, the marker leads to the way in (it pointed through
    /// the wall, and a newcomer walked into it); inside, to the nearest charge; back outside, to the way in again.
    /// </summary>
    [Fact]
    public void Level_7_leads_through_the_way_in_before_it_marks_a_charge_behind_the_walls()
    {
        using var g = Open(7);
        g.Advance(3);
        var player = g.Find<FourDays.Game.Kits.Shooter.FirstPersonController>().Transform;
        var height = g.Find<FourDays.Engine.Navigation.NavSurface>().Height!;
        Vector3 At(Vector2 p) => new(p.X, height(p.X, p.Y) + 0.05f, p.Y);
        (Vector2 Stand, ObjectiveKind Kind, Vector2 Goal)[] walk =
        {
            // outside, west of the yard: the first charge is 9 m away behind the wall, the way in 28 m
            (new Vector2(-27, 6), ObjectiveKind.Place, Level7Scene.WayIn),
            (new Vector2(0, 20), ObjectiveKind.Place, Level7Scene.WayIn),
            (new Vector2(-10, 4), ObjectiveKind.Machine, Level7Scene.Charges[0]),
            (new Vector2(10, -2), ObjectiveKind.Machine, Level7Scene.Charges[1]),
            (new Vector2(27, -2), ObjectiveKind.Place, Level7Scene.WayIn),
        };
        foreach (var (stand, kind, goal) in walk)
        {
            player.Position = At(stand);
            g.Step(2);
            var now = ObjectiveTracker.Current;
            Assert.True(now.On && now.Kind == kind && Vector2.Distance(Flat(now.Position), goal) < 0.5f,
                        $"standing at {stand}: the goal is {now.Kind} at {Flat(now.Position)}, not {kind} at {goal}");
        }

        // The front yard's three charges blown, the gate armed and opened: from the front yard the goal is through the
        // gate (the back yard's charges lie behind the inner wall); in the back yard, the nearest charge.
        player.Position = At(Level7Scene.WayIn);
        foreach (var name in new[] { "Charge_1", "Charge_2", "Charge_3" })
            g.Object(name).GetComponent<FourDays.Game.Kits.Shooter.ExplosiveObject>()!.TakeDamage(new FourDays.Game.Kits.Shooter.DamageInfo(1000, Vector3.Zero, -Vector3.UnitZ));
        g.Step(3);
        Assert.Equal(ObjectiveKind.Gate, ObjectiveTracker.Current.Kind);
        g.Find<FourDays.Game.Levels.lv_7Designer>().OpeningGate();
        g.Step(3);
        (Vector2 Stand, ObjectiveKind Kind, Vector2 Goal)[] after =
        {
            (new Vector2(-14, -12), ObjectiveKind.Gate, Level7Scene.ThroughTheGate),
            (new Vector2(-10, -30), ObjectiveKind.Machine, Level7Scene.Charges[4]),
        };
        foreach (var (stand, kind, goal) in after)
        {
            player.Position = At(stand);
            g.Step(2);
            var now = ObjectiveTracker.Current;
            Assert.True(now.On && now.Kind == kind && Vector2.Distance(Flat(now.Position), goal) < 0.5f,
                        $"standing at {stand}: the goal is {now.Kind} at {Flat(now.Position)}, not {kind} at {goal}");
        }
    }

    /// <summary>
    /// Level 10's battery runs low by the time the fight reaches the jeep, and the drive out drains it on: the station
    /// marked then is the one by the jeep, not the one where the traveller woke up, some 95 m back.
    /// </summary>
    [Fact]
    public void Level_10_on_a_low_battery_by_the_jeep_marks_the_station_there_and_its_pad_charges()
    {
        using var g = Open(10);
        g.Advance(2);
        var player = g.Find<FourDays.Game.Kits.Shooter.FirstPersonController>().Transform;
        var height = g.Find<FourDays.Engine.Navigation.NavSurface>().Height!;
        Vector3 At(Vector2 p) => new(p.X, height(p.X, p.Y) + 0.05f, p.Y);
        // The fight is over, as when a newcomer gets there.
        foreach (var robot in SceneObject.FindObjectsOfType<FourDays.Game.Kits.Shooter.RobotDamage>())
            robot.TakeDamage(new FourDays.Game.Kits.Shooter.DamageInfo(1000, robot.Transform.Position, -Vector3.UnitZ));
        player.Position = At(Level10Scene.JeepSpot + new Vector2(-4, 8));
        var battery = g.Find<Charging>();
        g.Advance(battery.Charge - LevelGoals.LowBattery + 1);
        player.Position = At(Level10Scene.JeepSpot + new Vector2(-4, 8));
        g.Step(2);
        var goal = ObjectiveTracker.Current;
        Assert.True(goal.On && goal.Kind == ObjectiveKind.Station, $"the goal is {goal}");
        Assert.True(Vector2.Distance(Flat(goal.Position), Level10Scene.JeepStation) < 2, $"the station marked is at {Flat(goal.Position)}");

        // Its pad, 1.4 m in front of the post towards the jeep, fills the level's one battery.
        var toJeep = Vector2.Normalize(Level10Scene.JeepSpot - Level10Scene.JeepStation);
        player.Position = At(Level10Scene.JeepStation + toJeep * 1.4f);
        float before = battery.Charge;
        g.Advance(1);
        Assert.True(battery.Charge > before + 3, $"charge {before:F1} -> {battery.Charge:F1} on the jeep's pad");
    }

    [Fact]
    public void A_tree_goal_is_the_nearest_standing_tree_and_the_fire_follows_the_wood()
    {
        using var g = Open(2);
        g.Advance(7);
        ReadFirstHints(g);
        g.Advance(1);
        var player = g.Find<CharacterMotor>().Transform.Position;
        var nearest = SceneObject.FindObjectsOfType<MinimapMarker>().Where(m => m.Kind == MinimapMarkerKind.Tree)
            .MinBy(m => Vector3.Distance(m.Transform.Position, player))!;
        Assert.True(Vector2.Distance(Flat(ObjectiveTracker.Current.Position), Flat(nearest.Transform.Position)) < 0.01f);

        // With four trees held the fire button comes, and the goal is the fire pit.
        g.Store.SetInt("TOTAL_NOOF_TREES_YOUHAVE_", 4);
        Assert.True(g.RunUntil(() => ObjectiveTracker.Current.Kind == ObjectiveKind.Fire, 5));
        Assert.True(Vector2.Distance(Flat(ObjectiveTracker.Current.Position), new Vector2(0.4f, -0.6f)) < 0.5f);
        Assert.True(g.Click(Level2Scene.FireButton));
        g.Step(2);
        Assert.False(ObjectiveTracker.Current.On);
    }

    [Fact]
    public void A_low_battery_makes_the_station_the_goal_until_it_is_nearly_full()
    {
        using var g = Open(4);
        g.Advance(2);
        var battery = g.Find<Charging>();
        Assert.Equal(ObjectiveKind.Place, ObjectiveTracker.Current.Kind);
        g.Advance(battery.Charge - LevelGoals.LowBattery + 1);
        Assert.Equal(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
        // Marked over the middle of the pad, where the feet charge, not over the post behind it: walking at the
        // post leads round it and off the pad.
        var post = g.Object("ChargingStation").Transform.Position;
        var pad = battery.Transform.Position;
        Assert.True(Vector2.Distance(Flat(ObjectiveTracker.Current.Position), Flat(pad)) < 0.01f);
        Assert.True(Vector2.Distance(Flat(ObjectiveTracker.Current.Position), Flat(post)) > 1.2f);
        // Charging past 40 keeps it the goal; only a nearly full battery lets it go.
        for (int i = 0; i < 20 && battery.Charge < 60; i++) { battery.IncreaseCharging(); g.Step(); }
        g.Step();
        Assert.Equal(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
    }

    // Charged to a little, then off the pad: the station stays the goal. Charged well, then off: the story's goal comes
    // back, long before the battery is nearly full; and back on the pad and off again with little, it stays gone
    // until the battery runs low once more.
    [Theory]
    [InlineData(48, false)]
    [InlineData(80, true)]
    public void Leaving_the_pad_with_enough_charge_for_the_way_on_gives_the_story_its_goal_back(float leaveWith, bool goesOn)
    {
        using var g = Open(4);
        g.Advance(2);
        var player = g.Find<CharacterMotor>();
        var battery = g.Find<Charging>();
        g.Advance(battery.Charge - LevelGoals.LowBattery + 1);
        Assert.Equal(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
        var pad = g.Object("pad_ring").Transform.Position; // the glowing ring in front of the station, where it charges
        var height = g.Find<FourDays.Engine.Navigation.NavSurface>().Height!;
        Vector3 At(Vector2 p) => new(p.X, height(p.X, p.Y) + 0.1f, p.Y);
        player.Transform.Position = pad + new Vector3(0, 0.1f, 0);
        Assert.True(g.RunUntil(() => battery.Charge >= leaveWith, 60), $"the pad charged only to {battery.Charge:0}");
        // On the pad the station is the goal, whatever the charge.
        Assert.Equal(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
        player.Transform.Position = At(new Vector2(pad.X, pad.Z) + new Vector2(-7, 0));
        g.Step(20);
        Assert.True(battery.Charge < ObjectiveTracker.BatteryFull);
        Assert.Equal(goesOn ? ObjectiveKind.Place : ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
        if (!goesOn) return;
        // Walking on with the charge dropping, it stays the story's goal until the battery runs low again.
        g.Advance(battery.Charge - LevelGoals.LowBattery - 3);
        player.Transform.Position = At(new Vector2(pad.X, pad.Z) + new Vector2(-7, 0));
        g.Step(2);
        Assert.Equal(ObjectiveKind.Place, ObjectiveTracker.Current.Kind);
        g.Advance(5);
        player.Transform.Position = At(new Vector2(pad.X, pad.Z) + new Vector2(-7, 0));
        g.Step(2);
        Assert.Equal(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
    }

    [Fact]
    public void A_low_battery_by_a_further_station_marks_that_stations_pad()
    {
        // Level 7 has a second pad by the way in; the traveller starts beside it.
        using var g = Open(7);
        var battery = g.Find<Charging>();
        g.Advance(battery.Charge - LevelGoals.LowBattery + 1);
        Assert.Equal(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
        var further = g.Find<ChargingPad>();
        var post = further.Transform.Parent!.SceneObject;
        while (post.Name != "ChargingStation" && post.Transform.Parent is { } up) post = up.SceneObject;
        Assert.True(Vector2.Distance(Flat(ObjectiveTracker.Current.Position), Flat(further.Transform.Position)) < 0.01f);
        Assert.True(Vector2.Distance(Flat(ObjectiveTracker.Current.Position), Flat(post.Transform.Position)) > 1.2f);
    }

    [Fact]
    public void On_a_low_battery_a_nearer_tree_stays_the_goal_only_while_the_charge_covers_the_way_back_to_the_pad()
    {
        // Trees one after another, each nearer than the station: the marker led on from tree to tree until the battery
        // ran out far from the pad.
        using var g = Open(5, battery: LevelGoals.LowBattery - 0.1f);
        var player = g.Find<CharacterMotor>();
        var height = g.Find<FourDays.Engine.Navigation.NavSurface>().Height!;
        var pad = Flat(g.Find<Charging>().Transform.Position);
        g.Advance(1.5f);
        ReadFirstHints(g);
        // The tree nearest the pad (some 16 m off), the traveller beside it.
        var tree = SceneObject.FindObjectsOfType<MinimapMarker>().Where(m => m.Kind == MinimapMarkerKind.Tree)
            .Select(m => Flat(m.Transform.Position)).MinBy(t => Vector2.Distance(t, pad));
        Assert.InRange(Vector2.Distance(tree, pad), 10, 18);
        var stand = tree + Vector2.Normalize(pad - tree) * 1.0f;
        void Stand() { player.Transform.Position = new Vector3(stand.X, height(stand.X, stand.Y) + 0.1f, stand.Y); g.Step(2); }
        Stand();
        var battery = g.Find<Charging>();
        Assert.True(battery.Charge < LevelGoals.LowBattery);
        // Enough for the tree and the walk back: the tree.
        Assert.Equal(ObjectiveKind.Tree, ObjectiveTracker.Current.Kind);
        // Down to what the walk back takes: the station, though the tree is nearer.
        g.Advance(battery.Charge - 30);
        Stand();
        Assert.InRange(battery.Charge, 29, 31);
        Assert.Equal(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
    }

    [Fact]
    public void On_a_low_battery_far_from_the_pad_the_goal_ahead_stays_the_goal()
    {
        // At the edge of level 4's glade, some 50 m from the camp's pad: turning back would reach it nearly empty.
        using var g = Open(4, battery: LevelGoals.LowBattery - 0.1f);
        var player = g.Find<CharacterMotor>();
        var height = g.Find<FourDays.Engine.Navigation.NavSurface>().Height!;
        var stand = Level4Scene.Glade + new Vector2(10, 0);
        player.Transform.Position = new Vector3(stand.X, height(stand.X, stand.Y) + 0.1f, stand.Y);
        g.Step(3);
        Assert.True(g.Find<Charging>().Charge < LevelGoals.LowBattery);
        Assert.True(Vector2.Distance(Flat(g.Find<Charging>().Transform.Position), stand) > 45);
        // The glade or a rabbit in it, whichever is marked: not the pad behind.
        Assert.True(ObjectiveTracker.Current.On);
        Assert.NotEqual(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
    }

    [Fact]
    public void On_a_low_battery_a_goal_nearer_than_the_station_stays_the_goal()
    {
        using var g = Open(4);
        var player = g.Find<CharacterMotor>();
        var height = g.Find<FourDays.Engine.Navigation.NavSurface>().Height!;
        Vector3 At(Vector2 p) => new(p.X, height(p.X, p.Y) + 0.1f, p.Y);
        g.Find<FourDays.Game.Levels.lv_4_hintbars>().rabbitKilled();
        var battery = g.Find<Charging>();
        player.Transform.Position = At(Level4Scene.FireRing + new Vector2(9, 0));
        g.Advance(battery.Charge - LevelGoals.LowBattery + 2);
        player.Transform.Position = At(Level4Scene.FireRing + new Vector2(9, 0));
        g.Step(2);
        Assert.True(battery.Charge < LevelGoals.LowBattery);
        // The fire ring, a few steps off, ends the level before the battery matters.
        Assert.Equal(ObjectiveKind.Finish, ObjectiveTracker.Current.Kind);
        // Back by the camp, the station is the nearer: it comes first.
        player.Transform.Position = At(new Vector2(-4, -2));
        g.Step(2);
        Assert.Equal(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
    }

    [Fact]
    public void Level_4_leads_to_the_glade_then_to_a_rabbit_near_then_to_the_fire_ring()
    {
        using var g = Open(4);
        var player = g.Find<CharacterMotor>();
        g.Advance(2);
        Assert.Equal(ObjectiveKind.Place, ObjectiveTracker.Current.Kind);
        player.Transform.Position = g.Find<FourDays.Engine.Navigation.NavSurface>().Height is { } h ? new Vector3(-45, h(-45, -10) + 0.1f, -10) : new Vector3(-45, 0, -10);
        g.Step(3);
        var goal = ObjectiveTracker.Current;
        Assert.Equal(ObjectiveKind.Animal, goal.Kind);
        Assert.True(Vector3.Distance(Flat3(goal.Position), Flat3(player.Transform.Position)) <= LevelGoals.HuntWithin);
        g.Find<FourDays.Game.Levels.lv_4_hintbars>().rabbitKilled();
        g.Step(2);
        Assert.Equal(ObjectiveKind.Finish, ObjectiveTracker.Current.Kind);
        Assert.True(Vector2.Distance(Flat(ObjectiveTracker.Current.Position), Level4Scene.FireRing) < 0.5f);
    }

    [Fact]
    public void Level_6_leads_across_to_the_far_bank_and_on_to_the_end_zone()
    {
        using var g = Open(6);
        var player = g.Find<CharacterMotor>();
        g.Advance(2);
        Assert.Equal(ObjectiveKind.Crossing, ObjectiveTracker.Current.Kind);
        g.Object(Level6Scene.SwimAcrossHint).SetActive(true);
        g.Step(2);
        var bank = ObjectiveTracker.Current;
        Assert.Equal(ObjectiveKind.Crossing, bank.Kind);
        Assert.True(bank.Position.Z < -20 && bank.Position.Z > Level6Scene.FarBank.Y, $"the far bank's goal is at {bank.Position}");
        player.Transform.Position = bank.Position - new Vector3(0, 1.5f, 0);
        g.Step(3);
        Assert.Equal(ObjectiveKind.Finish, ObjectiveTracker.Current.Kind);
        Assert.True(Vector2.Distance(Flat(ObjectiveTracker.Current.Position), Level6Scene.FarBank) < 0.5f);
    }

    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(5f, "5 m")]
    public void The_marked_distance_is_the_way_along_the_ground_to_the_goal_not_to_the_marker_above_it(float off, string reads)
    {
        // The station's marker floats 2.6 m over its pad: standing on the pad is being there.
        using var g = Open(4);
        g.Runtime.Ui.FitWindow(1280, 720);
        var battery = g.Find<Charging>();
        var player = g.Find<CharacterMotor>();
        var height = g.Find<FourDays.Engine.Navigation.NavSurface>().Height!;
        g.Advance(battery.Charge - LevelGoals.LowBattery + 1);
        Assert.Equal(ObjectiveKind.Station, ObjectiveTracker.Current.Kind);
        var pad = Flat(battery.Transform.Position);
        var at = pad + new Vector2(off, 0);
        player.Transform.Position = new Vector3(at.X, height(at.X, at.Y) + 0.05f, at.Y);
        var cam = FourDays.Engine.Rendering.Camera.Main!;
        var towards = Vector3.Normalize(Flat3(ObjectiveTracker.Current.Position - cam.Transform.Position));
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-towards.X, -towards.Z));
        RunLate(g);
        var markers = g.Find<ObjectiveMarkers>();
        var shown = markers.InView ? markers._t_worldDistance! : markers._t_edgeDistance!;
        Assert.Equal(reads, shown.Content);
    }

    [Fact]
    public void A_goal_off_the_view_is_shown_by_an_arrow_on_the_screen_edge_pointing_its_way()
    {
        using var g = Open(4);
        g.Runtime.Ui.FitWindow(1280, 720);
        g.Advance(2);
        var markers = g.Find<ObjectiveMarkers>();
        var cam = FourDays.Engine.Rendering.Camera.Main!;
        var goal = ObjectiveTracker.Current.Position;
        // Turned away from the goal: behind the traveller.
        var away = Vector3.Normalize(Flat3(cam.Transform.Position - goal));
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-away.X, -away.Z));
        g.Runtime.Ui.FitWindow(1280, 720);
        RunLate(g);
        Assert.True(markers.OnEdge && !markers.InView);
        var edge = markers._edge!.WorldRect;
        var canvas = g.Runtime.Ui.CanvasSize;
        // On the edge, outside the middle third of the screen.
        Assert.True(edge.Center.X < canvas.X / 3 || edge.Center.X > canvas.X * 2 / 3 || edge.Center.Y < canvas.Y / 3 || edge.Center.Y > canvas.Y * 2 / 3, $"the arrow is at {edge}");
        // Turned to face it, the marker shows over it instead, with its distance.
        var towards = Vector3.Normalize(Flat3(goal - cam.Transform.Position));
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-towards.X, -towards.Z));
        RunLate(g);
        Assert.True(markers.InView && !markers.OnEdge);
        Assert.EndsWith(" m", markers._t_worldDistance!.Content);
        // The arrow points from the middle of the screen to its side of the goal: a goal to the right, an arrow at the right.
        var right = Vector3.Normalize(Vector3.Cross(towards, Vector3.UnitY)); // to the right of the view
        var aside = Vector3.Normalize(towards - right * 3);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-aside.X, -aside.Z));
        RunLate(g);
        Assert.True(markers.OnEdge);
        Assert.True(markers._edge!.WorldRect.Center.X > canvas.X * 2 / 3, $"the arrow is at {markers._edge.WorldRect}");
        Assert.InRange(markers._edgeArrow!.Rotation, -60, 60);
        // Markers off: nothing shows, and the goal is reported as off.
        g.Runtime.Settings.ObjectiveMarkers = false;
        g.Step(2);
        Assert.False(ObjectiveTracker.Current.On);
        Assert.False(markers.InView || markers.OnEdge);
        Assert.False(g.Object(ObjectiveTracker.MarkObject).GetComponent<MinimapMarker>()!.Visible);
    }

    /// <summary>Runs the markers' late frame with the camera where the test put it (the camera's own follow would move it back).</summary>
    static void RunLate(GameHarness g)
    {
        var follow = SceneObject.FindObjectsOfType<FourDays.Engine.Core.Behaviour>().Where(b => b.GetType().Name.Contains("Camera", StringComparison.Ordinal) && b.IsLive).ToList();
        foreach (var b in follow) b.Enabled = false;
        g.Step(2);
        foreach (var b in follow) b.Enabled = true;
    }

    static GameHarness Open(int level, float? battery = null)
    {
        var g = new GameHarness();
        if (battery is { } b) g.Store.SetFloat(Charging.chrsdda, b);
        g.Runtime.Settings.TextSpeed = TextSpeed.Instant;
        g.Store.SetInt("unlockedlevelsno", Math.Min(level, 10));
        g.Load(GameBuild.Level(level));
        g.Step();
        if (SceneObject.Find(LevelCanvas.ObjectiveOkButton) != null) Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        return g;
    }

    /// <summary>Confirms the hints up so far (level 1's first hint shows the way to the camp).</summary>
    static void ReadFirstHints(GameHarness g)
    {
        foreach (var hint in SceneObject.FindObjectsOfType<HintBarAutoType>())
            if (hint._go_okButton is { ActiveInHierarchy: true } ok && hint.SceneObject.Name == Level1Scene.FirstHint) g.Click(ok.GetComponent<Button>()!);
        g.Step(2);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    static Vector3 Flat3(Vector3 v) => v with { Y = 0 };
}

/// <summary>Small animals are noticed: coming near one, the traveller hears it rustle and sees it outlined for a moment.</summary>
[Collection("program")]
public class NearCueTests
{
    [Fact]
    public void A_rabbit_rustles_and_shows_an_outline_briefly_when_the_traveller_comes_within_twelve_metres()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 4);
        g.Load(GameBuild.Level(4));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        var rabbit = SceneObject.FindObjectsOfType<FourDays.Game.Wildlife.AnimalWalkingRuning>().First(a => a.Name == "rabbit");
        var cue = rabbit.GetComponent<FourDays.Game.Wildlife.NearCue>()!;
        var outline = cue._go_outline;
        Assert.NotEmpty(outline);
        Assert.False(cue.Cueing);
        var player = SceneObject.FindWithTag("Player")!.Transform;
        void Put(float metres)
        {
            var at = rabbit.Transform.Position + new Vector3(metres, 0.3f, 0);
            player.Position = at;
            g.Step(2);
        }
        Put(14);
        Assert.False(cue.Cueing);
        int before = g.Audio.Requests.Count(r => r.StartsWith("once rustle", StringComparison.Ordinal));
        Put(10);
        Assert.True(cue.Cueing);
        Assert.All(outline, o => Assert.True(o.ActiveInHierarchy));
        Assert.True(g.Audio.Requests.Count(r => r.StartsWith("once rustle", StringComparison.Ordinal)) > before, "no rustle was heard");
        // Brief: gone after a moment, and not again while the traveller stays near.
        g.Advance(2);
        Assert.False(cue.Cueing);
        Put(8);
        Assert.False(cue.Cueing);
        // Away and back: it cues again.
        Put(20);
        Put(9);
        Assert.True(cue.Cueing);
    }
}
