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
