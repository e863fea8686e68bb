using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Mission;

/// <summary>
/// The replay the game keeps of a level since its start: saved by F9 and by the pause and fail cards' "Save replay"
/// into "replays" in the data folder with a notice naming the file, kept by itself when a mission fails, and good
/// to play back from the level's start to the same state hashes.
/// </summary>
[Collection("program")]
public class ReplayKeeperTests
{
    static string Replays(GameHarness g) => Path.Combine(g.Runtime.DataDirectory, ReplayKeeper.Folder);

    static string[] Saved(GameHarness g, string pattern = "*.replay")
        => Directory.Exists(Replays(g)) ? Directory.GetFiles(Replays(g), pattern) : Array.Empty<string>();

    static string NoticeText(GameHarness g) => g.Object(LevelCanvas.ReplayNoticeName).Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Content;

    /// <summary>Walks about a level for a while: forward, turning, a jump.</summary>
    static void Play(GameHarness g, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (i % 120 == 0) g.H.Hold(Key.W);
            if (i % 120 == 80) g.H.Release(Key.W);
            g.H.SetAxis("Mouse X", i % 200 < 50 ? 2 : 0);
            if (i % 150 == 30) g.H.Hold(Key.Space);
            if (i % 150 == 32) g.H.Release(Key.Space);
            g.Step();
        }
        g.H.Release(Key.W);
        g.H.SetAxis("Mouse X", 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void F9_saves_the_level_so_far_and_the_replay_plays_back_from_the_levels_start_to_its_hashes(int level)
    {
        string file;
        MemoryStore start = new();
        start.SetFloat(Charging.chrsdda, 80);
        using (var g = new GameHarness(store: start, keepSceneReplay: true))
        {
            g.Load(GameBuild.Level(level));
            g.Step();
            Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
            Play(g, 400);
            g.H.Tap(Key.F9);
            file = Assert.Single(Saved(g));
            Assert.StartsWith($"level_{level}-", Path.GetFileName(file));
            Assert.True(g.Object(LevelCanvas.ReplayNoticeName).ActiveInHierarchy);
            Assert.Contains(Path.Combine(ReplayKeeper.Folder, Path.GetFileName(file)), NoticeText(g));
            // The notice goes after a few seconds.
            g.Advance(ReplayKeeper.NoticeSeconds + 0.5f);
            Assert.False(g.Object(LevelCanvas.ReplayNoticeName).ActiveInHierarchy);
        }

        var data = ReplayFile.Load(file, "");
        Assert.Equal(ReplayStartKind.Scene, data.Start.Kind);
        Assert.Equal($"level_{level}", data.Start.Scene);
        Assert.True(data.FrameCount >= 400, $"{data.FrameCount} frames");
        Assert.True(data.Hashes.Count >= 7, $"{data.Hashes.Count} hashes");

        // A fresh program, as a replay starts one: its store from the file, the harness's settings.
        var player = new ReplayPlayer(data);
        var store = new MemoryStore();
        foreach (var (k, v) in data.Start.Store) store.Put(k, v);
        using var h = new Harness(GameBuild.CreateBuildList(), new[] { typeof(GameBuild).Assembly }, store, systems: GameSystems.Create);
        h.Runtime.Settings.ShowAds = false;
        h.Runtime.InputState.Source = player;
        player.Begin(h.Runtime);
        while (!player.Finished) h.Runtime.Frame(player.NextFrameSeconds);
        Assert.True(player.Matched, player.Summary());
        // The replay itself saves nothing, F9 in its input or not.
        Assert.False(Directory.Exists(Path.Combine(h.Runtime.DataDirectory, ReplayKeeper.Folder)));
    }

    [Fact]
    public void The_pause_card_saves_a_replay_and_a_failed_mission_keeps_its_own_with_the_fail_cards_button_there_too()
    {
        var low = new MemoryStore();
        low.SetFloat(Charging.chrsdda, 30);
        using var g = new GameHarness(store: low, keepSceneReplay: true);
        g.Load(GameBuild.Level(2));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        Play(g, 120);
        g.H.Tap(Key.Escape);
        Assert.True(g.Object("_panel_Pause").ActiveInHierarchy);
        Assert.True(g.Click(g.Object("_panel_Pause").Transform.FindDeep(LevelCanvas.SaveReplayButton)!.SceneObject.GetComponent<Button>()!));
        Assert.Single(Saved(g));
        Assert.True(g.Click(LevelCanvas.ResumeButton));

        // The battery runs out (it starts at its floor of 30): the mission fails, and its replay is kept by itself.
        for (int i = 0; i < 60 && !g.Object("_panel_MissionFail").ActiveInHierarchy; i++)
        {
            // The offer of a video for the battery is turned down, as a player who lets it run out would.
            if (SceneObject.Find(LevelCanvas.WatchVideoSkipButton) is { ActiveInHierarchy: true } skip && skip.GetComponent<Button>() is { Interactable: true } no) g.Click(no);
            g.Advance(1);
        }
        Assert.True(g.Object("_panel_MissionFail").ActiveInHierarchy, "the battery never ran out");
        g.Step();
        var failed = Assert.Single(Saved(g, ReplayKeeper.FailedPrefix + "*.replay"));
        Assert.StartsWith(ReplayKeeper.FailedPrefix + "level_2-", Path.GetFileName(failed));
        Assert.Contains(Path.GetFileName(failed), NoticeText(g));
        var onFail = g.Object("_panel_MissionFail").Transform.FindDeep(LevelCanvas.SaveReplayButton)!.SceneObject.GetComponent<Button>()!;
        Assert.True(g.Click(onFail));
        Assert.Equal(3, Saved(g).Length);
    }
}
