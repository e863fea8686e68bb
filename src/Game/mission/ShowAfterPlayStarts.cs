using FourDays.Engine;

namespace FourDays.Game.Mission;

/// <summary>
/// Shows an object a little after play starts. The mission controller freezes time while the objective panel is up,
/// so a delayed call made at creation comes due that many seconds after the player pressed OK.
/// </summary>
public sealed class ShowAfterPlayStarts : Behaviour
{
    public SceneObject? Target;
    public float Delay = 1;

    protected override void OnCreate() => CallLater(nameof(ShowTarget), Delay);

    void ShowTarget()
    {
        if (Target is { IsDestroyed: false }) Target.SetActive(true);
    }
}
