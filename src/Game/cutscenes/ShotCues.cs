using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Game.Progress;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// On a shot's camera: its clip's events "Cue1" to "Cue4" show the objects of that cue (a fade between two
/// set-ups of the shot, a caption, an effect).
/// </summary>
public sealed class ShotCues : Behaviour
{
    public SceneObject[] Cue1Objects = Array.Empty<SceneObject>();
    public SceneObject[] Cue2Objects = Array.Empty<SceneObject>();
    public SceneObject[] Cue3Objects = Array.Empty<SceneObject>();
    public SceneObject[] Cue4Objects = Array.Empty<SceneObject>();

    public void Cue1() => Show(Cue1Objects);
    public void Cue2() => Show(Cue2Objects);
    public void Cue3() => Show(Cue3Objects);
    public void Cue4() => Show(Cue4Objects);

    static void Show(SceneObject[] objects)
    {
        foreach (var o in objects) if (!o.IsDestroyed) o.SetActive(true);
    }
}

/// <summary>
/// On an actor's mover: its path clip's events switch what the actor's body plays ("Walk", "Run", "Stand",
/// "Wave") and "Take" moves a held thing from where it lay into the actor's hand.
/// </summary>
public sealed class ActorCues : Behaviour
{
    public ClipPlayer? Actor;
    /// <summary>Shown by "Take" (the thing in the hand).</summary>
    public SceneObject[] ShowOnTake = Array.Empty<SceneObject>();
    /// <summary>Hidden by "Take" (the thing where it lay).</summary>
    public SceneObject[] HideOnTake = Array.Empty<SceneObject>();

    public void Walk() => Actor?.CrossFade("walk", 0.3f);
    public void Run() => Actor?.CrossFade("run", 0.3f);
    public void Stand() => Actor?.CrossFade("idle", 0.4f);
    public void Wave() => Actor?.CrossFade("wave", 0.3f);

    public void Take()
    {
        foreach (var o in HideOnTake) if (!o.IsDestroyed) o.SetActive(false);
        foreach (var o in ShowOnTake) if (!o.IsDestroyed) o.SetActive(true);
    }
}

/// <summary>
/// A caption's pause: once the typewriter has written a line and shows this, the line stays up for
/// <see cref="Seconds"/>, then the next line (or nothing) follows and the pause hides itself.
/// </summary>
public sealed class CaptionHold : Behaviour
{
    public float Seconds = 2;
    public SceneObject? Next;
    /// <summary>Emptied when the pause ends without a next line, so the last caption goes.</summary>
    public FourDays.Engine.UI.Text? Caption;

    protected override void OnEnable() => CallLater(nameof(Continue), Seconds);

    void Continue()
    {
        if (Next != null && !Next.IsDestroyed) Next.SetActive(true);
        else if (Caption != null) Caption.Content = "";
        SceneObject.SetActive(false);
    }
}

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
