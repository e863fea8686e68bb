using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Game.Progress;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// The music under a cutscene: the menu theme goes on (or starts) while the cutscene plays and stops when the
/// scene goes, so the level that follows starts with its own music.
/// </summary>
public sealed class CutsceneMusic : Behaviour
{
    SoundManager? music;

    protected override void OnCreate()
    {
        music = SceneObject.FindObjectOfType<SoundManager>(includeHidden: true);
        if (music?._mainMenuBG is { IsPlaying: false }) music.S_PlayMainMenuBG();
    }

    protected override void OnDestroyed()
    {
        if (music is { IsDestroyed: false } && music._mainMenuBG != null) music.S_StopMainMenuBG();
    }
}
