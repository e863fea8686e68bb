using FourDays.Engine;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests;

[Collection("program")]
public class SoundManagerTests
{
    [Fact]
    public void Menu_starts_its_music_and_the_player_outlives_scene_loads_as_the_only_one()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.MainMenu);
        g.Step();
        var music = g.Find<SoundManager>();
        Assert.Equal("menu_theme", music._mainMenuBG!.Clip!.Name);
        Assert.Equal("level_ambience", music._GamePlayBG!.Clip!.Name);
        Assert.True(music._mainMenuBG.Loop && music._GamePlayBG.Loop);
        Assert.Equal(0.5f, music._GamePlayBG.Volume);
        Assert.True(music._mainMenuBG.IsPlaying);

        g.Load(GameBuild.Level(2));
        g.Load(GameBuild.MainMenu);
        g.Step();
        // Going back to the menu loads its scene a second time. Single fails if a second player
        // remains, even a hidden one, and Same proves the survivor is the first.
        Assert.Same(music, Assert.Single(SceneObject.FindObjectsOfType<SoundManager>(includeHidden: true)));
        Assert.False(music.IsDestroyed);
    }

    [Fact]
    public void Holding_a_replays_the_menu_music_every_frame_and_s_d_f_switch_tracks()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.MainMenu);
        g.Step();
        // The menu has already asked for its theme on loading; clearing that request makes the 3
        // below stand for the three held frames alone.
        g.Audio.Requests.Clear();
        g.H.Hold(Key.A);
        g.Step(3);
        // A must be up before S is tapped, or its replay in every held frame could start the music
        // again.
        g.H.Release(Key.A);
        Assert.Equal(3, g.Audio.Requests.Count(r => r == "play menu_theme on MainMenuMusic"));

        g.H.Tap(Key.S);
        Assert.False(g.Find<SoundManager>()._mainMenuBG!.IsPlaying);
        g.H.Tap(Key.D);
        Assert.True(g.Find<SoundManager>()._GamePlayBG!.IsPlaying);
        g.H.Tap(Key.F);
        Assert.False(g.Find<SoundManager>()._GamePlayBG!.IsPlaying);
    }

    [Fact]
    public void Test_keys_do_nothing_without_the_test_key_switch()
    {
        using var g = new GameHarness(testKeys: false);
        g.Load(GameBuild.MainMenu);
        g.Step();
        g.Audio.Requests.Clear();
        // A and D are the keys that start tracks, so with the switch off an empty request list
        // shows that neither was heard.
        g.H.Hold(Key.A); g.H.Hold(Key.D);
        g.Step(3);
        Assert.Empty(g.Audio.Requests);
    }

    [Fact]
    public void In_level_music_pauses_and_resumes()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.MainMenu);
        g.Step();
        var music = g.Find<SoundManager>();
        // The track has to be playing first, or the paused check would pass without the pause call
        // doing anything.
        music.S_PlayGamePlayBG();
        music.S_PauedIngameMusic();
        Assert.False(music._GamePlayBG!.IsPlaying);
        music.S_UnPauedIngameMusic();
        Assert.True(music._GamePlayBG.IsPlaying);
    }
}
