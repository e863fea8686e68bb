using FourDays.Engine;

namespace FourDays.Game.Progress;

/// <summary>
/// Typed access to the three progress counters. Holds nothing itself: every call goes straight to the store.
/// A getter is never a pure read: on a fresh install its first call writes the default under the key.
/// </summary>
public static class playerUtilityStore
{
    /// <summary>The story's levels: the unlocked level is always one of them.</summary>
    public const int FirstLevel = 1, LastLevel = 10;

    /// <summary>
    /// The highest unlocked level, 1 to 10; 1 (stored) when the key is absent. A stored value outside the levels
    /// (a save edited by hand, a number past 32 bits, text) would lock every level, level 1 included: it is brought
    /// to the nearest level (anything that is not a number counts as 1) and written back once.
    /// </summary>
    public static int GetUnlockedLevelNo()
    {
        string key = ConstantsCustom.UNLOCKEDLEVELSNO;
        if (!Store.TryGetValue(key, out var stored))
        {
            Store.SetInt(key, FirstLevel);
            return FirstLevel;
        }
        long? number = stored.Kind switch
        {
            StoredKind.Int => stored.Int,
            StoredKind.Float when double.IsFinite(stored.Float) => (long)Math.Clamp(Math.Floor(stored.Float), -1e15, 1e15),
            StoredKind.Text when long.TryParse(stored.Text?.Trim(), System.Globalization.NumberStyles.Integer,
                                               System.Globalization.CultureInfo.InvariantCulture, out long n) => n,
            _ => null,
        };
        int level = (int)Math.Clamp(number ?? FirstLevel, FirstLevel, LastLevel);
        if (stored.Kind != StoredKind.Int || stored.Int != level)
        {
            string was = stored.Kind switch
            {
                StoredKind.Int => stored.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
                StoredKind.Float => stored.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                StoredKind.Text => $"\"{stored.Text}\"",
                _ => "a value of unknown kind",
            };
            Store.SetInt(key, level);
            Log.Warning($"The stored unlocked level {was} is not a level from {FirstLevel} to {LastLevel}; it is stored as {level}.");
        }
        return level;
    }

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
