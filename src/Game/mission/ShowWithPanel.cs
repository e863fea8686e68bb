using FourDays.Engine;

namespace FourDays.Game.Mission;

/// <summary>
/// On a panel: when it is shown, shows its companions (a button the hint talks about) and hides the hints it
/// replaces, so an old hint left unread does not sit under the new one.
/// </summary>
public sealed class ShowWithPanel : Behaviour
{
    public SceneObject[] Show = Array.Empty<SceneObject>();
    public SceneObject[] Hide = Array.Empty<SceneObject>();

    protected override void OnEnable()
    {
        foreach (var o in Show) if (!o.IsDestroyed) o.SetActive(true);
        foreach (var o in Hide) if (!o.IsDestroyed) o.SetActive(false);
    }
}
