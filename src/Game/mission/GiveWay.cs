using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// A HUD part of less weight (the level's title badge) that steps out of sight while one of <see cref="To"/> is
/// shown over it, such as the battery offer on a narrow screen, and comes back when it goes.
/// </summary>
public sealed class GiveWay : Behaviour
{
    public UiRect[] To = Array.Empty<UiRect>();
    UiGroup? group;

    protected override void OnLateFrame()
    {
        group ??= SceneObject.GetComponent<UiGroup>() ?? SceneObject.AddComponent(new UiGroup());
        if (SceneObject.GetComponent<UiRect>() is not { } mine) return;
        var me = mine.WorldRect;
        bool covered = false;
        foreach (var other in To)
        {
            if (other.SceneObject.IsDestroyed || !UiGroup.Shows(other.SceneObject)) continue;
            var r = other.WorldRect;
            if (me.X < r.X + r.Width && r.X < me.X + me.Width && me.Y < r.Y + r.Height && r.Y < me.Y + me.Height) covered = true;
        }
        group.Visible = !covered;
    }
}
