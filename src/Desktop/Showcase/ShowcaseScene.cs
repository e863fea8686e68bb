/*
 * Assembles the showcase scene from the meshes of ShowcaseArt, the engine's primitives and the
 * widgets of ShowcaseHud. AddTo registers the short Build with a build list; that one calls the
 * longer Build with the usual sizes, which sets up light and fog, ground and water, then forest,
 * camp and props, and finally camera, ambience and HUD. The HUD comes last because it needs the
 * environment and the camera's transform. Camp and props rely on the flat clearing at height 0.15
 * that ShowcaseArt.HeightAt makes around the origin.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;

namespace FourDays.Desktop.Showcase;

/// <summary>
/// The host's own test scene: every kind of mesh, the sun and a camp-fire light, fog, fire and smoke, water,
/// a forest of instanced trees, and a few widgets. Opened with --scene Showcase, or when the game has no scenes.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Where the welcome panel sits (canvas units), for the window test.</summary>
    public static readonly UiRectangle PanelRect = new(24, 24, 440, 150);

    /// <summary>Adds the showcase to the end of a build list (unless it is there already).</summary>
    public static void AddTo(BuildList list)
    {
        // IndexOf gives a negative number for a missing name, so calling this again adds no second
        // entry.
        if (list.IndexOf(Name) < 0) list.Add(Name, Build);
    }

    public static void Build(Scene scene) => Build(scene, treeCount: 700, terrainCells: 120);

    /// <summary>Builds the showcase; the bench asks for a bigger forest and terrain.</summary>
    public static void Build(Scene scene, int treeCount, int terrainCells)
    {
        var env = new SceneObject("Environment").AddComponent<SceneEnvironment>();
        // Must be the first entry of the HUD's list of times, or the first press of the button
        // would seem to skip or repeat one.
        env.Apply(TimeOfDay.Afternoon);
        // Set after Apply, so these distances hold at the start whatever the preset writes.
        env.FogStart = 35; env.FogEnd = 190;

        // Side length shared by terrain, water and forest, so that all three cover the same square
        // around the origin.
        float size = 200;
        new SceneObject("Terrain").AddComponent(new MeshRenderer(ShowcaseArt.Terrain(terrainCells, size), new Material()));
        var water = new SceneObject("River");
        water.Transform.Position = new Vector3(0, ShowcaseArt.WaterLevel, 0);
        // One flat sheet spans the whole map and shows only where the ground dips below it, mainly
        // in the river bed cut by HeightAt.
        water.AddComponent(new MeshRenderer(ShowcaseArt.Water(size, 90), new Material(0.22f, 0.48f, 0.56f, 0.72f) { Water = true, DoubleSided = true }));

        AddForest(treeCount, size);
        AddCamp();
        AddPrimitives();

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 58;
        cam.AddComponent<ShowcaseCamera>();
        // The minimap follows this camera, but the camera's own marker stays hidden.
        cam.AddComponent<MinimapMarker>().Visible = false;

        var ambience = new SceneObject("Ambience").AddComponent<AudioSource>();
        ambience.Clip = AudioClip.Named("level_ambience"); ambience.Loop = true; ambience.PlayOnStart = true; ambience.Channel = AudioChannel.Music;

        ShowcaseHud.Build(env, cam.Transform);
    }

    static void AddForest(int count, float size)
    {
        // The meshes are built once and shared by all plants that use them; only the scene objects
        // and materials are made per plant.
        var broadleaf = new[] { ShowcaseArt.BroadleafTree(0), ShowcaseArt.BroadleafTree(1) };
        var pine = ShowcaseArt.PineTree();
        var palm = ShowcaseArt.Palm();
        var bush = ShowcaseArt.Bush();
        var rocks = new[] { ShowcaseArt.Rock(1), ShowcaseArt.Rock(2), ShowcaseArt.Rock(3) };
        var forest = new SceneObject("Forest");
        // The fixed seed gives the same forest on each run. All choices draw from this one
        // sequence, so adding, removing or reordering a draw changes every plant after it.
        var random = new Random(7);
        int placed = 0, tries = 0;
        // Rejected spots count as tries, and the cap of 20 per plant, 14000 for 700, ends the loop
        // when free ground is scarce. The forest may then hold fewer plants than asked for.
        while (placed < count && tries++ < count * 20)
        {
            // Taking 8 off the size keeps plants 4 units from the edge, within -96..96 on a map of
            // 200.
            float x = (float)(random.NextDouble() - 0.5) * (size - 8), z = (float)(random.NextDouble() - 0.5) * (size - 8);
            float h = ShowcaseArt.HeightAt(x, z);
            float river = MathF.Abs(x - ShowcaseArt.RiverX(z));
            bool inClearing = ShowcaseArt.Clearings.Any(c => Vector2.Distance(new Vector2(x, z), c.Centre) < c.Radius + 1);
            // Skips the clearings with a margin of 1 unit, and ground lower than -0.3, which is
            // under water or barely above it.
            if (inClearing || h < ShowcaseArt.WaterLevel + 0.3f) continue;
            // Thick forest away from the camp, thinning near the water; palms like the river banks.
            double roll = random.NextDouble();
            // One roll picks the kind by bands. Within 12 units of the river that is 55% palms,
            // 25% bushes and 20% rocks; elsewhere 42% broadleaf trees, 26% pines, 20% bushes and
            // 12% rocks. A roll of 0.6 thus means a bush at the river and a pine further off.
            Mesh mesh = river < 12 ? (roll < 0.55 ? palm : roll < 0.8 ? bush : rocks[random.Next(3)])
                      : roll < 0.42 ? broadleaf[random.Next(2)] : roll < 0.68 ? pine : roll < 0.88 ? bush : rocks[random.Next(3)];
            var o = new SceneObject(mesh.Name, forest);
            // Sunk by 0.1 so that the base does not hover on sloping ground.
            o.Transform.LocalPosition = new Vector3(x, h - 0.1f, z);
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
            float s = 0.8f + (float)random.NextDouble() * 0.6f;
            // Width runs from 0.8 to 1.4, and height varies by a further 0.9 to 1.15, so plants
            // sharing a mesh differ in shape as well as size.
            o.Transform.LocalScale = new Vector3(s, s * (0.9f + (float)random.NextDouble() * 0.25f), s);
            o.AddComponent(new MeshRenderer(mesh, new Material()));
            placed++;
        }
    }

    static void AddCamp()
    {
        var camp = new SceneObject("Camp");
        // Matches the height to which HeightAt flattens clearings; the children below are placed
        // relative to it.
        camp.Transform.Position = new Vector3(0, 0.15f, 0);
        AddFire(camp, Vector3.Zero);

        var tent = new SceneObject("Tent", camp);
        tent.Transform.LocalPosition = new Vector3(-6, 0, -3.5f);
        tent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        tent.AddComponent(new MeshRenderer(ShowcaseArt.Tent(), new Material { DoubleSided = true }));
        var tentMark = tent.AddComponent<MinimapMarker>();
        // Keeps the tent's star on the minimap's rim when the tent is out of range.
        tentMark.Icon = "star"; tentMark.Color = new Vector4(1f, 0.9f, 0.4f, 1); tentMark.ClampToEdge = true;
    }

    /// <summary>A camp fire: stones and logs, glowing embers, flames, smoke, a flickering light and its crackle.</summary>
    internal static SceneObject AddFire(SceneObject? parent, Vector3 localPosition)
    {
        // The root of the whole fire: moving or removing the returned object takes flames, smoke,
        // light and sound with it. With a null parent, localPosition is the world position.
        var fire = new SceneObject("Camp Fire", parent);
        fire.Transform.LocalPosition = localPosition;
        fire.AddComponent(new MeshRenderer(ShowcaseArt.CampFire(), new Material()));
        var embers = new SceneObject("Embers", fire);
        embers.AddComponent(new MeshRenderer(ShowcaseArt.Embers(), new Material(1f, 0.6f, 0.3f) { Emission = new Vector3(1.2f, 0.45f, 0.1f) }));
        var flame = new SceneObject("Flames", fire);
        flame.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        // Gravity points up here, so the flames speed up as they rise, while their alpha falls to
        // 0 and they fade out before they end. At 55 a second and at most 0.9 seconds each, about
        // 50 are alive at once.
        flame.AddComponent(new ParticleSystem
        {
            Rate = 55, LifetimeMin = 0.45f, LifetimeMax = 0.9f, SpeedMin = 0.8f, SpeedMax = 1.8f, Spread = 0.18f, EmitRadius = 0.35f,
            SizeStart = 0.75f, SizeEnd = 0.15f, ColorStart = new Vector4(1f, 0.75f, 0.3f, 1), ColorEnd = new Vector4(0.9f, 0.2f, 0.05f, 0),
            Gravity = new Vector3(0, 0.8f, 0), Additive = true, RandomSeed = 3,
        });
        var smoke = new SceneObject("Smoke", fire);
        smoke.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        // Starts above the flames, drifts sideways and grows as it fades. About 9 * 4 = 36 puffs
        // live at once, well under the limit of 80.
        smoke.AddComponent(new ParticleSystem
        {
            Rate = 9, LifetimeMin = 2.5f, LifetimeMax = 4f, SpeedMin = 0.5f, SpeedMax = 0.9f, Spread = 0.25f, EmitRadius = 0.2f,
            SizeStart = 0.8f, SizeEnd = 2.6f, ColorStart = new Vector4(0.45f, 0.43f, 0.42f, 0.45f), ColorEnd = new Vector4(0.7f, 0.7f, 0.72f, 0),
            Gravity = new Vector3(0.15f, 0.25f, 0), Drag = 0.2f, Additive = false, RandomSeed = 4, MaxParticles = 80,
        });
        var light = new SceneObject("Fire Light", fire);
        light.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        // The range of 9 reaches the tent, which stands about 7 units away.
        light.AddComponent(new Light { Kind = LightKind.Point, Color = new Vector3(1f, 0.6f, 0.3f), Intensity = 1.1f, Range = 9, Flicker = 0.3f });
        var crackle = fire.AddComponent<AudioSource>();
        // Heard up to 25 units away, so it carries to the camera's starting distance of 16 but not
        // to its furthest zoom of 60.
        crackle.Clip = AudioClip.Named("fire_crackle"); crackle.Loop = true; crackle.PlayOnStart = true; crackle.Spatial = true; crackle.MaxDistance = 25;
        fire.AddComponent<MinimapMarker>().Color = new Vector4(1f, 0.55f, 0.2f, 1);
        return fire;
    }

    /// <summary>One of each primitive shape, placed around the camp like props.</summary>
    static void AddPrimitives()
    {
        // Stays at the origin, so unlike the camp's children the props take world positions and
        // must include the ground height of 0.15 themselves.
        var props = new SceneObject("Props");
        void Prop(string name, Mesh mesh, Vector3 at, Material material, float yaw = 0)
        {
            var o = new SceneObject(name, props);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            o.AddComponent(new MeshRenderer(mesh, material));
        }
        // A box is centred on its position, so a crate 1 high stands at 0.15 + 0.5 = 0.65.
        Prop("Crate", MeshBuilder.CreateBox(new Vector3(1, 1, 1)), new Vector3(3.2f, 0.65f, -2.5f), new Material(0.72f, 0.52f, 0.30f), 0.4f);
        // Rests on the big crate: its top is at 1.15, plus half of 0.6 gives 1.45.
        Prop("Crate Small", MeshBuilder.CreateBox(new Vector3(0.6f, 0.6f, 0.6f)), new Vector3(3.5f, 1.45f, -2.4f), new Material(0.66f, 0.46f, 0.26f), 0.9f);
        Prop("Barrel", MeshBuilder.CreateCylinder(0.45f, 1.1f, null, 10), new Vector3(4.6f, 0.7f, -1.2f), new Material(0.30f, 0.45f, 0.62f));
        Prop("Marker Cone", MeshBuilder.CreateCone(0.35f, 0.9f, null, 8), new Vector3(-2.5f, 0.15f, 4.2f), new Material(0.95f, 0.50f, 0.15f));
        Prop("Melon", MeshBuilder.CreateSphere(0.35f, null, 6, 9), new Vector3(2.6f, 0.5f, 1.8f), new Material(0.45f, 0.70f, 0.30f));
        // Lies 0.05 above the ground, so the two flat surfaces do not flicker through each other.
        Prop("Tarp", MeshBuilder.CreatePlane(2.4f, 1.8f), new Vector3(-3.6f, 0.2f, 1.2f), new Material(0.25f, 0.42f, 0.55f) { DoubleSided = true }, 0.3f);
        // The traveller waiting at the fire: a capsule body and a sphere head.
        Prop("Traveller", MeshBuilder.CreateCapsule(0.35f, 1.7f), new Vector3(-1.9f, 1.0f, -1.4f), new Material(0.85f, 0.66f, 0.42f));
        // The body's top is at 1.0 + 0.85 = 1.85 and the head's lowest point at 2.05 - 0.24 =
        // 1.81, so they overlap slightly and no gap shows.
        Prop("Traveller Head", MeshBuilder.CreateSphere(0.24f, null, 5, 8), new Vector3(-1.9f, 2.05f, -1.4f), new Material(0.90f, 0.74f, 0.58f));
    }
}
