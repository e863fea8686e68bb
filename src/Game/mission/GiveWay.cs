using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// A HUD part of less weight (the level's title badge) that steps out of sight while one of <see cref="To"/> (or a
/// panel marked <see cref="TitleMakesWay"/>) is shown where it is, such as the battery offer or the driving keys on a
/// narrow screen, and comes back when it goes.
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
        foreach (var other in To) covered |= Meets(me, other);
        foreach (var other in TitleMakesWay.Live) covered |= other.SceneObject.GetComponent<UiRect>() is { } r && Meets(me, r);
        group.Visible = !covered;
    }

    static bool Meets(UiRectangle me, UiRect other)
    {
        if (other.SceneObject.IsDestroyed || !other.IsLive || !UiGroup.Shows(other.SceneObject)) return false;
        var r = other.WorldRect;
        return me.X < r.X + r.Width && r.X < me.X + me.Width && me.Y < r.Y + r.Height && r.Y < me.Y + me.Height;
    }
}
