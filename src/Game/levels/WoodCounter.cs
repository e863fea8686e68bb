using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;

namespace FourDays.Game.Levels;

/// <summary>
/// The HUD's "Wood n": how many felled trees the traveller holds, read from the stored tree count
/// ("TOTAL_NOOF_TREES_YOUHAVE_") a few times a second, so a tree felled or wood burnt shows at once.
/// </summary>
public sealed class WoodCounter : Behaviour
{
    public Text? Label;
    /// <summary>Seconds of real time between two looks at the store.</summary>
    public float Every = 0.2f;

    float wait;
    int shown = int.MinValue;

    /// <summary>The count on the HUD now.</summary>
    public int Shown => shown;

    protected override void OnCreate() => Refresh();

    protected override void OnFrame()
    {
        wait -= Clock.UnscaledDeltaTime;
        if (wait <= 0) Refresh();
    }

    void Refresh()
    {
        wait = Every;
        // Read without writing: the counter only looks, it never stores a default.
        int trees = Store.HasKey(StoreKeys.TreesYouHave) ? Math.Max(0, Store.GetInt(StoreKeys.TreesYouHave, 0)) : 0;
        if (trees == shown || Label == null) return;
        shown = trees;
        Label.SetText(FourDays.Engine.Localization.Phrase.Format("Wood {count}", ("count", trees)));
    }
}
