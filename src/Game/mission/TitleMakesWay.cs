using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>Marks a panel the level's title badge makes way for where they meet (the driving keys on a narrow screen).</summary>
public sealed class TitleMakesWay : Component
{
    internal static readonly List<TitleMakesWay> Live = new();

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);
}
