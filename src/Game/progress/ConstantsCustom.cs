namespace FourDays.Game.Progress;

/// <summary>Game-wide constants: the names of the progress keys and the balance numbers of trees and animals.</summary>
public static class ConstantsCustom
{
    /// <summary>Name of the splash screen's delayed call.</summary>
    public static readonly string OpenMainMenu = "OpenMainMenu";
    /// <summary>Key name kept for a total kill count; nothing reads or writes it.</summary>
    public static readonly string TotalNoOfEnimiesKilled = "totalnoofenimieskilled";
    /// <summary>Key of the highest unlocked level.</summary>
    public static readonly string UNLOCKEDLEVELSNO = "unlockedlevelsno";
    /// <summary>Axe hits that fell a tree.</summary>
    public static readonly int NOOF_HIT_TOFALL_TREE = 5;
    /// <summary>Hits that kill a walking animal such as a rabbit.</summary>
    public static readonly int NOOF_HIT_TOKILL_ANIMAL = 5;
    /// <summary>Hits that kill an attacking animal, bear or crocodile.</summary>
    public static readonly int NOOF_HIT_TOKILL_WILD_ANIMAL = 10;
    /// <summary>Health the player loses per bear hit.</summary>
    public static readonly int HEALTH_DECREASEAMOUNT_BEAR = 8;
    /// <summary>Health the player loses per crocodile hit.</summary>
    public static readonly int HEALTH_DECREASEAMOUNT_CROCODILE = 10;
    /// <summary>Key of the tree count (the trailing underscore is part of it).</summary>
    public static readonly string TOTAL_NOOF_TREES_YOUHAVE = "TOTAL_NOOF_TREES_YOUHAVE_";
    /// <summary>Key of the animal count (its text names both trees and animals).</summary>
    public static readonly string TOTAL_NOOF_ANIMALS_YOUHAVE = "TOTAL_NOOF_TREES_ANIMALS_";
}

/// <summary>
/// Every key the game keeps in the persistent store, in one place. Progress, battery and consent code use
/// these names; the store itself is the engine's <see cref="FourDays.Engine.Store"/>.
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
