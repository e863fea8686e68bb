namespace FourDays.Game.Progress;

/// <summary>
/// Every key the game keeps in the persistent store, in one place. Progress, battery and consent code use
/// these names; the store itself is the engine's <see cref="FourDays.Engine.Storage.Store"/>.
/// </summary>
public static class StoreKeys
{
    /// <summary>Integer 1..10, the highest unlocked level; created with 1 on the first read.</summary>
    public const string UnlockedLevel = "unlockedlevelsno";
    /// <summary>Integer, the trees the player holds; created with 0 on the first read.</summary>
    public const string TreesYouHave = "TOTAL_NOOF_TREES_YOUHAVE_";
    /// <summary>Integer, the animal counter; created with 0 on the first read, changed by no play action.</summary>
    public const string AnimalsYouHave = "TOTAL_NOOF_TREES_ANIMALS_";
    /// <summary>Float, the battery charge (100 = full).</summary>
    public const string BatteryCharge = "naam";
    /// <summary>Integer, 1 = consent given, 0 = not given; read as 0 when absent.</summary>
    public const string SetConsent = "setConsent";
    /// <summary>Integer, 1 = the consent dialog was answered; read as 0 when absent.</summary>
    public const string ShowConsent = "showConsent";
    /// <summary>Integer flag the consent dialog resets to 0; read as 0 when absent.</summary>
    public const string ComingFromOtherScene = "Coming_From_OtherScene";

    /// <summary>All keys above, for diagnostics and tests.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        UnlockedLevel, TreesYouHave, AnimalsYouHave, BatteryCharge, SetConsent, ShowConsent, ComingFromOtherScene,
    };
}
