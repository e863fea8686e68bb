using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// Labels that name a pair of actions' keys as the player bound them on the keyboard ("Y / H"), kept up to date when
/// the bindings change (the flight keys beside the helicopter and on the season finish; a pad has its own line).
/// </summary>
public sealed class BoundKeyLabels : Behaviour
{
    public Text[] Labels = Array.Empty<Text>();
    public (string First, string Second)[] Actions = Array.Empty<(string, string)>();
    (InputBindings, int)? shown;

    protected override void OnCreate() => Refresh();
    protected override void OnFrame() => Refresh();

    /// <summary>The two actions' first keys, as the label reads them.</summary>
    public static string Pair(InputBindings bindings, string first, string second)
        => bindings.PromptLabel(first, false) + " / " + bindings.PromptLabel(second, false);

    void Refresh()
    {
        var bindings = Runtime.Current.InputState.ActiveBindings;
        if (shown is var (b, v) && ReferenceEquals(b, bindings) && v == bindings.Version) return;
        shown = (bindings, bindings.Version);
        for (int i = 0; i < Labels.Length && i < Actions.Length; i++)
            Labels[i].Content = Pair(bindings, Actions[i].First, Actions[i].Second);
    }
}
