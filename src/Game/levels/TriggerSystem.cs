using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>
/// A general trigger volume: when an object with the chosen tag enters, it completes the mission (a win trigger) or
/// shows and hides lists of objects, and may remove itself so it fires only once.
/// </summary>
public class TriggerSystem : Behaviour
{
    /// <summary>Shown, in order, when the trigger fires (non-win triggers).</summary>
    public SceneObject[] ObjectsToActivate = Array.Empty<SceneObject>();
    /// <summary>Hidden, in order, after the activations.</summary>
    public SceneObject[] ObjectsToDeactivate = Array.Empty<SceneObject>();
    /// <summary>Tag the entering object must carry, compared exactly.</summary>
    public new string Tag = "";
    UIController? _uiController;
    /// <summary>Removes this trigger's own object after it fired.</summary>
    public bool ToDestroy;
    /// <summary>Firing completes the mission instead of switching the lists.</summary>
    public bool WinTrigger;

    protected override void OnCreate() => _uiController = SceneObject.FindObjectOfType<UIController>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (SceneObject.IsDestroyed) return; // already fired and on its way out this frame
        if (!other.SceneObject.CompareTag(Tag)) return;
        if (WinTrigger) _uiController!.MissionComplete();
        else
        {
            foreach (var o in ObjectsToActivate) o.SetActive(true);
            foreach (var o in ObjectsToDeactivate) o.SetActive(false);
        }
        if (ToDestroy) SceneObject.Destroy();
    }
}
