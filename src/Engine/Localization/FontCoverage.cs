namespace FourDays.Engine.Localization;

/// <summary>The characters the renderer puts into its font atlas: every one the game's texts use in any language.</summary>
public static class FontCoverage
{
    /// <summary>
    /// Printable ASCII, the Latin letters with accents, Cyrillic, typographic quotes and dashes, arrows and the few
    /// symbols the texts use, and every character of every catalogue (so a translator's new letter is drawn too).
    /// </summary>
    public static int[] AtlasCodepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 384; c++) set.Add(c);
        for (int c = 0x400; c < 0x460; c++) set.Add(c);
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC,
                                  0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x00D7, 0x2713, 0x202F, 0x2116 })
            set.Add(c);
        foreach (int c in Catalogue.Characters())
            if (c >= 32) set.Add(c);
        return set.ToArray();
    }
}
