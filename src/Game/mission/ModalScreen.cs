using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// Marks a screen that stops the game and lies over it (the pause card, a result card, the objective, the settings):
/// while one is up the hint bars are put away, and what it covers is not meant to be read.
/// </summary>
public sealed class ModalScreen : Component
{
    static readonly List<ModalScreen> live = new();

    protected override void OnEnable() => live.Add(this);
    protected override void OnDisable() => live.Remove(this);

    /// <summary>Whether such a screen is up.</summary>
    public static bool AnyShown()
    {
        foreach (var h in live)
            if (h.IsLive && h.SceneObject.ActiveInHierarchy) return true;
        return false;
    }
}
