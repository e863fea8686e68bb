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
