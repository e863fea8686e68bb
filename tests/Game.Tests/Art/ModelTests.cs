/*
 * Builds the game's models in small scenes and checks what other code can lean on: part names and
 * nesting, clips, animator states, size, facing, shared meshes, fire and glow. Most tests go
 * through Scene, which loads one model and steps once, then find parts by name with PartOf and
 * measure them with Bounds, Centre, Legs or Degrees. Forward is -Z and up is +Y, so "in front"
 * means a smaller Z. The caller of Scene owns the harness and disposes it.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Engine.Testing;
using FourDays.Game.SceneData.Art.Models;

namespace FourDays.Game.Tests.Art;

/// <summary>Counts the traveller's swing blows.</summary>
public sealed class SwingProbe : Behaviour
{
    /// <summary>
    /// Goes up when the swing clip reaches its blow. Nothing here calls OnSwingHit directly; it is
    /// reached by its name, so renaming it would leave the count at 0.
    /// </summary>
    public int Hits;
    void OnSwingHit() => Hits++;
}

[Collection("program")]
public class ModelTests
{
    // Every model the game builds here, by name, with its builder.
    static readonly Dictionary<string, Func<SceneObject>> Models = new()
    {
        ["traveller"] = () => TravellerModel.Build(),
        ["guide"] = () => TravellerModel.BuildGuide(),
        ["companion"] = () => TravellerModel.BuildOther(TravellerLook.Companions[0], waving: true),
        ["bear"] = () => BearModel.Build(),
        ["crocodile"] = () => CrocodileModel.Build(),
        ["rabbit"] = () => RabbitModel.Build(),
        ["deer"] = () => DeerModel.Build(),
        ["jeep"] = () => JeepModel.Build(JeepModel.Paints[0]),
        ["jeep_broken"] = () => JeepModel.BuildBrokenDown(JeepModel.Paints[2]),
        ["charging_station"] = () => ChargingStationModel.Build().Root,
        ["camp_fire"] = () => CampFireModel.Build(),
        ["signpost"] = () => SignpostModel.Build(),
        ["flare"] = () => FlareModel.Build(),
    };

    /// <summary>
    /// The model is built inside the scene's builder during Load, which is why it is caught in a
    /// local variable. The optional action runs right after the build and before the first step, so
    /// a test can add parts or change state before the model has run at all.
    /// </summary>
    static (Harness H, SceneObject Model) Scene(string model, Action<SceneObject>? more = null)
    {
        SceneObject? built = null;
        var h = new Harness(new BuildList { { "models", _ => { built = Models[model](); more?.Invoke(built); } } }, new[] { typeof(ModelTests).Assembly });
        h.Load("models");
        h.Step();
        return (h, built!);
    }

    // World-space bounds of every mesh drawn under the object.
    static (Vector3 Min, Vector3 Max) Bounds(SceneObject root)
    {
        // The box starts inside out, so the first vertex sets both corners. Vertices are moved to
        // world space one by one, which keeps the box tight around turned parts. Hidden parts
        // count too.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeHidden: true))
            foreach (var p in r.Mesh!.Positions)
            {
                var w = r.Transform.TransformPoint(p);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
        return (min, max);
    }

    // Centre of one part's own mesh, in the world.
    static Vector3 Centre(SceneObject root, string part)
    {
        // Takes the middle of the mesh's own box and then moves it to the world. Child parts do
        // not shift it, and neither does a pivot that lies off centre.
        var r = PartOf(root, part).GetComponent<MeshRenderer>()!;
        var (min, max) = r.Mesh!.Bounds();
        return r.Transform.TransformPoint((min + max) / 2);
    }

    /// <summary>
    /// Throws with the part's name, so a renamed part is reported as such and not as a null
    /// reference.
    /// </summary>
    static SceneObject PartOf(SceneObject root, string name) => root.Transform.FindDeep(name)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"no part '{name}'");

    [Fact]
    public void The_axe_blade_hangs_under_handle_under_aex_in_the_right_hand_and_swings_out_in_front()
    {
        SceneObject? axe = null;
        // The axe is put in the hand while the scene is being built, so it is there from the first
        // step.
        var (h, traveller) = Scene("traveller", t => axe = AxeModel.Equip(t));
        using var _ = h;

        var blade = PartOf(traveller, "blade");
        Assert.Equal("handle", blade.Transform.Parent!.SceneObject.Name);
        Assert.Equal("aex", blade.Transform.Parent.Parent!.SceneObject.Name);
        Assert.Same(axe, blade.Transform.Parent.Parent.SceneObject);
        Assert.Equal("hand_R_socket", axe!.Transform.Parent!.SceneObject.Name);
        Assert.True(axe.Transform.IsChildOf(PartOf(traveller, "hand_R").Transform));
        Assert.NotNull(blade.GetComponent<MeshRenderer>());

        // Carried, the head hangs low at the right side; at the blow it is out in front at chopping height.
        var carried = blade.Transform.Position;
        // These bounds are in world units with the traveller standing at the origin: below 0.6 is
        // low, and X over 0.1 is the right side.
        Assert.InRange(carried.Y, 0, 0.6f);
        Assert.True(carried.X > 0.1f, $"carried at {carried}");

        traveller.GetComponent<Animator>()!.SetTrigger("Swing");
        h.Step();
        var player = traveller.GetComponent<ClipPlayer>()!;
        Assert.Equal("swing", player.CurrentClip);
        // The blow is measured 0.3 seconds into the swing clip; the 2 is the limit on waiting for
        // it.
        h.RunUntil(() => player.Time >= 0.3f, 2);
        var blow = blade.Transform.Position;
        Assert.True(blow.Z < -0.7f, $"blade at the blow {blow}");
        Assert.InRange(blow.Y, 0.6f, 1.6f);
    }

    public static TheoryData<string, string[], string> Animated => new()
    {
        { "traveller", new[] { "idle", "walk", "run", "swing", "swim", "hit", "die", "wave" }, "walk" },
        { "guide", new[] { "idle", "wave" }, "walk" },
        // The attacking animals call "idle", "run", "shoot" and their death ("2LegsDeath" for the bear, "die" for the
        // crocodile); the walking animal calls "hop" and "death".
        { "bear", new[] { "idle", "walk", "run", "shoot", "2LegsDeath" }, "run" },
        { "crocodile", new[] { "idle", "walk", "run", "shoot", "die" }, "run" },
        { "rabbit", new[] { "idle", "hop", "death" }, "hop" },
        { "deer", new[] { "idle", "hop", "death" }, "hop" },
    };

    [Theory]
    [MemberData(nameof(Animated))]
    public void Clips_are_in_the_library_and_fading_from_idle_to_moving_swings_the_legs(string model, string[] clips, string moving)
    {
        var (h, root) = Scene(model);
        using var _ = h;
        var player = root.GetComponent<ClipPlayer>()!;
        foreach (var clip in clips) Assert.NotNull(player.Library!.Get(clip));
        // The library must be the very same object that a lookup by model name returns, not an
        // equal copy.
        Assert.Same(player.Library, ClipLibrary.ForModel(player.Model!));

        h.Advance(0.5f);
        Assert.Equal("idle", player.CurrentClip);
        var legs = Legs(root);
        // The idle pose is copied as plain rotations, so later movement of the legs cannot change
        // it.
        var before = legs.Select(l => l.LocalRotation).ToArray();

        Assert.True(player.CrossFade(moving, 0.2f));
        // The fade takes 0.2 seconds, so after 0.35 it is over and the pose belongs to the moving
        // clip alone.
        h.Advance(0.35f);
        Assert.False(player.IsFading);
        // The largest turn decides, because a single leg may be passing through its idle angle at
        // that moment.
        float most = legs.Select((l, i) => Degrees(before[i], l.LocalRotation)).Max();
        Assert.True(most > 8, $"{model}: legs turned at most {most:0.0} degrees");
        Assert.DoesNotContain(h.Log.Lines, l => l.Line.Contains("no clip"));
    }

    /// <summary>
    /// Walks the whole tree depth first and goes on below a match, so nested legs are found too. An
    /// empty result fails here, before Max could be asked for the largest of nothing.
    /// </summary>
    static List<Transform> Legs(SceneObject root)
    {
        var found = new List<Transform>();
        void Walk(Transform t) { foreach (var c in t.Children) { if (c.SceneObject.Name.StartsWith("leg_")) found.Add(c); Walk(c); } }
        Walk(root.Transform);
        Assert.NotEmpty(found);
        return found;
    }

    static float Degrees(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. Rounding
        // can push the dot product just over 1, where Acos would give NaN, hence the clamp below.
        // A dot of 0.866 gives an angle of 30, doubled to 60 degrees.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2 * MathF.Acos(Math.Clamp(dot, 0, 1)) * 180 / MathF.PI;
    }

    [Fact]
    public void The_traveller_animator_follows_speed_swimming_swing_hit_and_death()
    {
        var (h, traveller) = Scene("traveller", t => t.AddComponent<SwingProbe>());
        using var _ = h;
        var a = traveller.GetComponent<Animator>()!;
        var probe = traveller.GetComponent<SwingProbe>()!;
        Assert.Equal("idle", a.CurrentState);

        // Speed 2 must lead to walking and 5 to running. The value stays set, which is why the
        // states checked later fall back to it.
        a.SetFloat("Speed", 2); h.Step(2);
        Assert.Equal("walk", a.CurrentState);
        a.SetFloat("Speed", 5); h.Step(2);
        Assert.Equal("run", a.CurrentState);

        a.SetTrigger("Swing"); h.Step();
        Assert.Equal("swing", a.CurrentState);
        // A second is long enough for the swing to finish, and the blow inside it must be reported
        // exactly once.
        h.Advance(1f);
        Assert.Equal(1, probe.Hits);
        Assert.Equal("run", a.CurrentState);                 // back to what the speed asks for

        // Speed is still 5 here, so this also shows that swimming wins over running.
        a.SetFloat("Swimming", 1); h.Step(2);
        Assert.Equal("swim", a.CurrentState);
        a.SetTrigger("Hit"); h.Step();
        Assert.Equal("hit", a.CurrentState);
        // The hit interrupts the swim and then gives way to it again, since Swimming is still 1.
        h.Advance(0.8f);
        Assert.Equal("swim", a.CurrentState);
        // At -0.8 the spine's up direction lies within about 37 degrees of straight ahead.
        Assert.True(PartOf(traveller, "spine").Transform.Up.Z < -0.8f, "the swimmer lies forward");

        // Dead and Swing are asked for together, and death has to win.
        a.SetFloat("Swimming", 0); a.SetFloat("Speed", 0); a.SetBool("Dead", true);
        a.SetTrigger("Swing");
        h.Advance(3f);
        Assert.Equal("die", a.CurrentState);
        // After three seconds the fall is over: the head is near the ground and no vertex is more
        // than 0.06 below it.
        Assert.InRange(PartOf(traveller, "head").Transform.Position.Y, 0, 0.45f);
        Assert.InRange(Bounds(traveller).Min.Y, -0.06f, 0.1f);  // on the ground, not under it
        Assert.Equal(1, probe.Hits);                             // no swing while down

        // With speed and swimming both 0, coming back to life leads to idle.
        a.SetBool("Dead", false); h.Advance(1f);
        Assert.Equal("idle", a.CurrentState);
        Assert.Equal(1, probe.Hits);                             // the swing asked for while down was dropped
    }

    // Model, a part in front and a part behind (none for round models).
    public static TheoryData<string, string?, string?> Facing => new()
    {
        { "traveller", "spine", "backpack" },
        { "guide", "boot_L", "leg_L" },
        { "bear", "head", "leg_RL" },
        { "crocodile", "jaw_upper", "tail_2" },
        { "rabbit", "head", "leg_RR" },
        { "deer", "head", "tail" },
        { "jeep", "bonnet", "spare_wheel" },
        { "jeep_broken", "headlights", "seats" },
        { "charging_station", "pad", "pylon" },
        { "signpost", "board", "post" },
        { "camp_fire", null, null },
        { "flare", null, null },
    };

    [Theory]
    [MemberData(nameof(Facing))]
    public void Models_stand_on_their_origin_and_face_forward(string model, string? front, string? back)
    {
        var (h, root) = Scene(model);
        using var _ = h;
        h.Step();
        var (min, max) = Bounds(root);
        // The lowest vertex may be 0.02 off the origin's height, so a model placed on the ground
        // neither floats nor sinks.
        Assert.InRange(min.Y, -0.02f, 0.02f);
        Assert.True(max.Y > 0.2f, $"{model} is only {max.Y} m tall");
        // The front part's centre must be at least 0.03 further along -Z than the back part's.
        // Round models have no such pair and skip this check.
        if (front != null && back != null)
            Assert.True(Centre(root, front).Z < Centre(root, back).Z - 0.03f, $"{model}: '{front}' should be ahead (-Z) of '{back}'");
        // Only the two people are held to a body height, between 1.7 and 1.82.
        if (model is "traveller" or "guide") Assert.InRange(max.Y, 1.7f, 1.82f);
    }

    [Fact]
    public void Copies_share_meshes_but_not_materials_and_the_looks_recolour_them()
    {
        SceneObject[] built = Array.Empty<SceneObject>();
        // Two bears and two people are built in one scene: the bears for copies of the same look,
        // the people for one body in different looks.
        var h = new Harness(new BuildList { { "s", _ => built = new[] { BearModel.Build(), BearModel.Build(), TravellerModel.Build(), TravellerModel.BuildGuide() } } },
                            new[] { typeof(ModelTests).Assembly });
        using var _ = h;
        h.Load("s");
        MeshRenderer R(SceneObject o, string part) => PartOf(o, part).GetComponent<MeshRenderer>()!;

        Assert.Same(R(built[0], "head").Mesh, R(built[1], "head").Mesh);
        // Separate materials let one copy change colour without changing the other, although their
        // mesh is the same object.
        Assert.NotSame(R(built[0], "head").Material, R(built[1], "head").Material);
        Assert.Same(R(built[2], "spine").Mesh, R(built[3], "spine").Mesh);
        Assert.NotEqual(R(built[2], "spine").Material.Color, R(built[3], "spine").Material.Color);
        Assert.NotNull(built[2].Transform.FindDeep("backpack"));
        Assert.Null(built[3].Transform.FindDeep("backpack"));
        Assert.NotNull(built[3].Transform.FindDeep("hat"));
        Assert.InRange(built[2].GetComponentsInChildren<MeshRenderer>().Count, 12, 22);
    }

    [Fact]
    public void A_fire_built_unlit_is_dark_and_silent_until_lit_and_crackles_again_after_being_put_out()
    {
        // The fire is put out inside the builder, before the first step, so it never gets the
        // chance to start its sound.
        var (h, fire) = Scene("camp_fire", f => CampFireModel.SetLit(f, false));
        using var _ = h;
        var audio = (SilentAudioBackend)h.Runtime.Audio;
        var lit = fire.Transform.Find(CampFireModel.LitPartName)!.SceneObject;
        Assert.False(lit.ActiveInHierarchy);
        Assert.Null(SceneObject.FindObjectOfType<Light>());
        // Looks through the sounds asked for so far, so a crackle that started and stopped again
        // would fail as well.
        Assert.DoesNotContain(audio.Requests, r => r.StartsWith("play fire_crackle"));

        // Steps a few times so that the flames have particles by the time they are counted.
        CampFireModel.SetLit(fire, true); h.Step(3);
        var source = lit.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying && source.Loop && source.Spatial);
        Assert.Equal(AudioChannel.Effects, source.Channel);
        Assert.NotNull(SceneObject.FindObjectOfType<Light>());
        Assert.NotEmpty(PartOf(fire, "flames").GetComponent<FourDays.Engine.Particles.ParticleSystem>()!.Particles);

        CampFireModel.SetLit(fire, false); h.Step();
        Assert.False(source.IsPlaying);
        // The source found earlier is used again, so putting the fire out and relighting it must
        // revive that source and not leave it silent.
        CampFireModel.SetLit(fire, true); h.Step();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_charging_pad_is_the_returned_object_glowing_in_front_of_the_pylon()
    {
        // Loads its own scene because Scene hands back only the root object, and this test needs
        // the station with its pad.
        ChargingStation? station = null;
        var h = new Harness(new BuildList { { "s", _ => station = ChargingStationModel.Build() } });
        using var _ = h;
        h.Load("s");
        Assert.Equal("pad", station!.Pad.Name);
        Assert.Same(station.Root, station.Pad.Transform.Parent!.SceneObject);
        var pad = station.Pad.GetComponent<MeshRenderer>()!.Material;
        // The glow is the length of the emission colour, so any hue passes as long as it is strong
        // enough.
        Assert.True(pad.Emission.Length() > 0.5f && pad.IsTransparent);
        Assert.True(station.Pad.Transform.Position.Z < -1f);
    }
}
