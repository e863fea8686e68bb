using System.Collections;
using FourDays.Engine;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// A fade between shots: the fade-in panel for 2 s, then the switch of objects and the fade-out panel for 2 s.
/// Each time its object is shown the sequence starts over; hiding the object stops it where it is.
/// </summary>
public class CutSceneFade : Behaviour
{
    public SceneObject? FadeIn;
    public SceneObject? FadeOut;
    public SceneObject[] ObjectToactivate = Array.Empty<SceneObject>();
    public SceneObject[] ObjectToDeactivate = Array.Empty<SceneObject>();

    protected override void OnEnable()
    {
        FadeIn!.SetActive(false);
        FadeOut!.SetActive(false);
        StartRoutine(nameof(Activate));
    }

    IEnumerator Activate()
    {
        FadeIn!.SetActive(true);
        yield return Wait.Seconds(2);
        FadeIn.SetActive(false);
        foreach (var o in ObjectToactivate) o.SetActive(true);
        foreach (var o in ObjectToDeactivate) o.SetActive(false);
        FadeOut!.SetActive(true);
        yield return Wait.Seconds(2);
    }
}
