using FourDays.Engine;

namespace FourDays.Game.Progress;

/// <summary>
/// Typed access to the three progress counters. Holds nothing itself: every call goes straight to the store.
/// A getter is never a pure read: on a fresh install its first call writes the default under the key.
/// </summary>
public static class playerUtilityStore
{
    /// <summary>The highest unlocked level; 1 (stored) when the key is absent.</summary>
    public static int GetUnlockedLevelNo() => GetWithDefault(ConstantsCustom.UNLOCKEDLEVELSNO, 1);

    /// <summary>Stores the highest unlocked level as given, without a range check.</summary>
    public static void SetUnlockedLevelNo(int levelunlocked) => Store.SetInt(ConstantsCustom.UNLOCKEDLEVELSNO, levelunlocked);

    /// <summary>The trees the player holds; 0 (stored) when the key is absent.</summary>
    public static int GetTotalNoOfTreesYouHave() => GetWithDefault(ConstantsCustom.TOTAL_NOOF_TREES_YOUHAVE, 0);

    /// <summary>Stores the tree count as given (negative numbers too) and logs what the store now holds.</summary>
    public static void SetTotalNoOfTreesYouHave(int nooftrees)
    {
        Store.SetInt(ConstantsCustom.TOTAL_NOOF_TREES_YOUHAVE, nooftrees);
        Log.Info("Total no of trees you have : " + Store.GetInt(ConstantsCustom.TOTAL_NOOF_TREES_YOUHAVE));
    }

    /// <summary>The animal counter; 0 (stored) when the key is absent.</summary>
    public static int GetNoOfAnimalsYouHave() => GetWithDefault(ConstantsCustom.TOTAL_NOOF_ANIMALS_YOUHAVE, 0);

    public static void SetNoOfAnimalsYouHave(int noofanimals) => Store.SetInt(ConstantsCustom.TOTAL_NOOF_ANIMALS_YOUHAVE, noofanimals);

    static int GetWithDefault(string key, int fallback)
    {
        if (!Store.HasKey(key)) Store.SetInt(key, fallback);
        return Store.GetInt(key, fallback);
    }
}
