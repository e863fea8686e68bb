namespace FourDays.Bench;

/// <summary>Runs one bench by name: <c>dotnet run -c Release --project bench/FourDays.Bench -- NAME</c>.</summary>
public static class Program
{
    /// <summary>Every bench by name. Add an entry here for a new one.</summary>
    static readonly Dictionary<string, (string About, Func<string[], int> Run)> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["physics"] = ("physics steps beside bare Jitter2, trigger bookkeeping", PhysicsBench.Run),
        ["core"] = ("frame cost of 10,000 behaviours, pending delayed calls, running routines", _ => { CoreBench.Run(); return 0; }),
        ["render"] = ("frame time of a 2,000-tree scene beside a bare raylib loop (run under xvfb-run)", _ => RenderBench.Run()),
        ["scenes"] = ("renderers, meshes and triangles each scene draws", _ => { SceneStats.Run(); return 0; }),
        ["nav"] = ("walkable grid build and A* on a 256 x 256 grid", _ => { NavBench.Run(); return 0; }),
        ["levels"] = ("load time of each story level, headless", _ => { LevelLoadBench.Run(); return 0; }),
        ["killstore"] = ("the store killed with SIGKILL mid-write, N times: damaged databases and how old the lost writes were", KillStoreBench.Run),
        ["faults"] = ("the save file and data folder under faults: locks, full and read-only disks, signals, a second copy", FaultBench.Run),
        ["jeep"] = ("physics step of the driven jeep on flat ground and in level 10, headless", DriveBench.RunPhysics),
        ["drive"] = ("60 s of level 10 driven in the jeep at 1280 x 720 (run under xvfb-run)", DriveBench.RunDrive),
        ["flight"] = ("level_11 flown by the robot to the wall of light at 1280 x 720 (run under xvfb-run)", FlightBench.Run),
        ["analytics"] = ("100,000 analytics events written during a level: frame times and lines on disk", AnalyticsBench.Run),
        ["yard"] = ("level 7 at 1280 x 720 with every robot shooting, then ten explosions in a second (run under xvfb-run)", YardBench.Run),
        ["firstminute"] = ("the first minute of levels 1 and 2 played headless, each in a fresh process: frames over twice the median", FirstMinuteBench.Run),
        ["wildlife"] = ("levels 3, 4, 6 and 8 headless with every animal chasing the traveller: game work per frame", WildlifeBench.Run),
        ["story"] = ("the whole story played by the built-in player from the splash: game and wall time per level, headless (--window: drawn, with frame times, under xvfb-run)", StoryBench.Run),
        ["coldstart"] = ("launch to the first main-menu frame, 10 times, shipped build beside the dotnet run build (run under xvfb-run)", ColdStartBench.Run),
        ["play"] = ("each level's first 30 s played by the built-in player in a window (--size WxH): frame times and their split (run under xvfb-run)", PlayBench.Run),
        ["mix"] = ("60 s of every level played by the built-in player through the game's mixer: loudness (LUFS), true peak, clipped samples, the music's duck under hints", MixBench.Run),
        ["novice"] = ("every level played --runs N times (seeds 1..N) by the novice built-in player on Relaxed and Normal: finish rates, headless (--level L for one, --why for every run)", NoviceBench.Run),
        ["camera"] = ("the built-in player's way through every level: how much of the picture things within 2 m of the eye take, and the near plane", CameraBench.Run),
        ["replay"] = ("the story headless, recorded whole and per level: recording's cost and allocation per frame, file size per minute, every level's kept replay played back", ReplayBench.Run),
        ["crowd"] = ("N wandering animals and M fellable trees in a story level: game work, allocation and collections per frame", CrowdBench.Run),
    };

    public static int Main(string[] args)
    {
        // The length test has to come first, because args[0] would throw on an empty array. Past
        // this block the lookup has succeeded and bench is set.
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("usage: FourDays.Bench NAME [options]");
            foreach (var (name, (about, _)) in Benches) Console.WriteLine($"  {name,-12} {about}");
            // Asking for the list by giving no name counts as success; an unknown name exits with
            // 2, so a script can notice a misspelling.
            return args.Length == 0 ? 0 : 2;
        }
        // The name is cut off, so a bench sees only its own options: "crowd 50 20" hands over "50"
        // and "20".
        return bench.Run(args[1..]);
    }
}
