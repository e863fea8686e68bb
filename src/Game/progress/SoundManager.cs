using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Game.Progress;

/// <summary>
/// The music player: the menu theme and the in-level music. It survives scene loads; menus and levels find it as
/// the single SoundManager among loaded objects and switch the tracks.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>Main-menu music.</summary>
    public AudioSource? _mainMenuBG;
    /// <summary>In-level music.</summary>
    public AudioSource? _GamePlayBG;

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossLoads();
        _GamePlayBG!.Volume = 0.5f;
    }

    protected override void OnFrame()
    {
        // Developer test keys; "play" restarts the track on every frame the key is held.
        if (Input.TestKey(Key.A)) S_PlayMainMenuBG();
        if (Input.TestKey(Key.S)) S_StopMainMenuBG();
        if (Input.TestKey(Key.D)) S_PlayGamePlayBG();
        if (Input.TestKey(Key.F)) S_StopGamePlayBG();
    }

    /// <summary>Plays the menu music from its start.</summary>
    public void S_PlayMainMenuBG() => _mainMenuBG!.Play();

    public void S_StopMainMenuBG() => _mainMenuBG!.Stop();

    /// <summary>Plays the in-level music from its start.</summary>
    public void S_PlayGamePlayBG() => _GamePlayBG!.Play();

    public void S_StopGamePlayBG() => _GamePlayBG!.Stop();

    public void S_PauedIngameMusic() => _GamePlayBG!.Pause();

    public void S_UnPauedIngameMusic() => _GamePlayBG!.Resume();
}
