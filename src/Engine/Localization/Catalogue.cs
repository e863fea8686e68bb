using System.Globalization;
using System.Text;
using FourDays.Engine.UI;

namespace FourDays.Engine.Localization;

/// <summary>
/// The game's texts in every language it speaks. English is the source: each text is looked up by its English
/// words (and a context where one English text needs two translations), as gettext keys them. The English texts are
/// listed in <c>assets/lang/four-days-out.pot</c>, each language's translations in <c>assets/lang/TAG.po</c>.
/// A text a language lacks shows in English and is logged once; a text that is not in the catalogue at all
/// (a number, a path, a name) shows as it is.
/// </summary>
public static class Catalogue
{
    /// <summary>The languages the game speaks, as BCP 47 tags; the first is the source.</summary>
    public static readonly string[] Languages = { "en", "es", "pt-BR", "de", "fr", "ru" };

    /// <summary>The language the texts are written in.</summary>
    public const string Source = "en";

    /// <summary>The file of the English texts beside the translations.</summary>
    public const string TemplateFile = "four-days-out.pot";

    static readonly object gate = new();
    static Dictionary<string, PoEntry>? template;
    static readonly Dictionary<string, Dictionary<string, PoEntry>> translations = new();
    static readonly HashSet<string> reported = new();
    static string? folder;

    /// <summary>The folder the catalogue files are read from (the assets' "lang" folder unless set).</summary>
    public static string Folder
    {
        get => folder ?? Path.Combine(TextMeasure.AssetsFolder, "lang");
        set { lock (gate) { folder = value; template = null; translations.Clear(); reported.Clear(); } }
    }

    /// <summary>The language texts are drawn in now: the player's setting, English without a running game.</summary>
    public static string Language => Runtime.HasCurrent ? Runtime.Current.Settings.Language : Source;

    /// <summary>The language's own name, as a player looks for it in a list.</summary>
    public static string NativeName(string tag) => tag switch
    {
        "es" => "Español",
        "pt-BR" => "Português (Brasil)",
        "de" => "Deutsch",
        "fr" => "Français",
        "ru" => "Русский",
        _ => "English",
    };

    /// <summary>The language's own name, short for a button or a card: Brazil's Portuguese is the only Portuguese offered.</summary>
    public static string ShortName(string tag) => tag == "pt-BR" ? "Português" : NativeName(tag);

    /// <summary>
    /// The game's language for a locale name ("de_DE.UTF-8", "pt-BR", "fr_CA@euro", "ru"): one of
    /// <see cref="Languages"/>, or null when the game does not speak it. Portuguese is offered only as Brazil's
    /// (or without a country).
    /// </summary>
    public static string? Match(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Trim();
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        var parts = name.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        string lang = parts[0].ToLowerInvariant(), region = parts.Length > 1 ? parts[^1].ToUpperInvariant() : "";
        return lang switch
        {
            "en" => "en",
            "es" => "es",
            "de" => "de",
            "fr" => "fr",
            "ru" => "ru",
            "pt" when region is "" or "BR" => "pt-BR",
            _ => null,
        };
    }

    /// <summary>A tag brought to one the game speaks; anything else is English.</summary>
    public static string Normalize(string? tag)
    {
        if (tag == null) return Source;
        foreach (var l in Languages) if (string.Equals(l, tag.Trim(), StringComparison.OrdinalIgnoreCase)) return l;
        return Source;
    }

    /// <summary>The key gettext gives a text in a context.</summary>
    public static string KeyOf(string english, string? context) => context == null ? english : context + "\u0004" + english;

    // ---- lookups ----

    /// <summary>A text in the player's language.</summary>
    public static string Get(string english, string? context = null) => Get(english, context, Language);

    /// <summary>A text in a language; missing there, the English (logged once).</summary>
    public static string Get(string english, string? context, string language)
    {
        if (english.Length == 0) return english;
        var key = KeyOf(english, context);
        if (!Template().TryGetValue(key, out var source)) { ReportUnknown(key); return english; }
        if (language == Source) return english;
        if (Translations(language).TryGetValue(key, out var entry) && entry.Strings[0].Length > 0) return entry.Strings[0];
        ReportMissing(language, key);
        return source.Id;
    }

    /// <summary>
    /// A counted text in the player's language, by the language's plural rule, with <c>{count}</c> and the other
    /// named values put in: <c>Plural("{count} tree", "{count} trees", n)</c>.
    /// </summary>
    public static string Plural(string one, string other, long count, params (string Name, object? Value)[] values)
        => Plural(one, other, count, null, Language, values);

    public static string Plural(string one, string other, long count, string? context, string language, params (string Name, object? Value)[] values)
    {
        var key = KeyOf(one, context);
        string chosen;
        if (!Template().TryGetValue(key, out _)) { ReportUnknown(key); chosen = count == 1 ? one : other; }
        else if (language == Source) chosen = count == 1 ? one : other;
        else if (Translations(language).TryGetValue(key, out var entry) && entry.Strings.All(s => s.Length > 0) && entry.Strings.Length == PluralForms(language))
            chosen = entry.Strings[PluralIndex(language, count)];
        else { ReportMissing(language, key); chosen = count == 1 ? one : other; }
        return Fill(chosen, language, values.Prepend(("count", count)).ToArray());
    }

    /// <summary>A text with named values (<c>"Hints ({count})"</c>) in the player's language, the values put in.</summary>
    public static string Format(string english, params (string Name, object? Value)[] values)
        => Fill(Get(english, null, Language), Language, values);

    /// <summary>What a text widget's words read as in a language: its translation when the catalogue has one, else the words as they are. Logs nothing for words that are not in the catalogue.</summary>
    public static string Display(string content, string language)
    {
        if (content.Length == 0 || language == Source) return content;
        if (!Template().TryGetValue(content, out var source)) return content;
        if (Translations(language).TryGetValue(content, out var entry) && entry.Strings[0].Length > 0) return entry.Strings[0];
        ReportMissing(language, content);
        return source.Id;
    }

    /// <summary>Puts named values into a text: each <c>{name}</c> becomes the value, numbers written as the language writes them.</summary>
    public static string Fill(string text, string language, params (string Name, object? Value)[] values)
    {
        if (values.Length == 0 || text.IndexOf('{') < 0) return text;
        var culture = CultureOf(language);
        var sb = new StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int close = c == '{' ? text.IndexOf('}', i + 1) : -1;
            if (close > i)
            {
                var name = text.AsSpan(i + 1, close - i - 1);
                bool found = false;
                foreach (var (n, v) in values)
                {
                    if (!name.SequenceEqual(n)) continue;
                    sb.Append(v switch
                    {
                        null => "",
                        Phrase p => p.In(language),
                        IFormattable f => f.ToString(null, culture),
                        _ => v.ToString(),
                    });
                    found = true;
                    break;
                }
                if (found) { i = close; continue; }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    static readonly Dictionary<string, CultureInfo> cultures = new();

    static CultureInfo CultureOf(string language)
    {
        lock (gate)
        {
            if (cultures.TryGetValue(language, out var c)) return c;
            try { c = language == Source ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(language); }
            catch (CultureNotFoundException) { c = CultureInfo.InvariantCulture; }
            return cultures[language] = c;
        }
    }

    // ---- plural rules (the integer cases of each language's CLDR rule) ----

    /// <summary>How many plural forms a language's translations give.</summary>
    public static int PluralForms(string language) => language == "ru" ? 3 : 2;

    /// <summary>Which of a language's plural forms a count takes (0 is "one").</summary>
    public static int PluralIndex(string language, long n)
    {
        n = Math.Abs(n);
        switch (language)
        {
            case "ru":
                long d = n % 10, h = n % 100;
                if (d == 1 && h != 11) return 0;
                if (d is >= 2 and <= 4 && h is < 12 or > 14) return 1;
                return 2;
            case "fr":
            case "pt-BR":
                return n <= 1 ? 0 : 1;
            default:
                return n == 1 ? 0 : 1;
        }
    }

    // ---- the files ----

    /// <summary>The English texts of the catalogue, by key.</summary>
    public static IReadOnlyDictionary<string, PoEntry> Template()
    {
        lock (gate)
        {
            if (template != null) return template;
            template = new Dictionary<string, PoEntry>();
            var path = Path.Combine(Folder, TemplateFile);
            try
            {
                if (File.Exists(path))
                    foreach (var e in PoFile.Read(path).Entries) template[e.Key] = e;
                else Log.Warning($"The text catalogue '{path}' was not found; texts show in English.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Warning($"The text catalogue '{path}' could not be read ({e.Message}); texts show in English.");
            }
            return template;
        }
    }

    /// <summary>A language's translations, by key (none for English).</summary>
    public static IReadOnlyDictionary<string, PoEntry> Translations(string language)
    {
        lock (gate)
        {
            if (translations.TryGetValue(language, out var found)) return found;
            var map = new Dictionary<string, PoEntry>();
            if (language != Source)
            {
                var path = Path.Combine(Folder, language + ".po");
                try
                {
                    if (File.Exists(path))
                    {
                        foreach (var e in PoFile.Read(path).Entries)
                            if (!e.Fuzzy) map[e.Key] = e;
                    }
                    else Log.Warning($"The translation file '{path}' was not found; texts show in English.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                {
                    Log.Warning($"The translation file '{path}' could not be read ({e.Message}); texts show in English.");
                }
            }
            translations[language] = map;
            return map;
        }
    }

    /// <summary>Every character the texts of every language use (for the font atlas).</summary>
    public static IEnumerable<int> Characters()
    {
        var set = new SortedSet<int>();
        void Add(string s)
        {
            for (int i = 0; i < s.Length; i++)
                set.Add(char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? char.ConvertToUtf32(s[i], s[++i]) : s[i]);
        }
        foreach (var e in Template().Values) { Add(e.Id); if (e.IdPlural != null) Add(e.IdPlural); }
        foreach (var l in Languages)
            foreach (var e in Translations(l).Values) foreach (var s in e.Strings) Add(s);
        foreach (var l in Languages) Add(NativeName(l));
        return set;
    }

    static void ReportMissing(string language, string key)
    {
        lock (gate) if (!reported.Add(language + "\u0001" + key)) return;
        Log.Warning($"The {language} texts lack \"{Printable(key)}\"; it shows in English.");
    }

    static void ReportUnknown(string key)
    {
        lock (gate) if (!reported.Add("?\u0001" + key)) return;
        Log.Warning($"The text \"{Printable(key)}\" is not in the text catalogue; it shows as it is.");
    }

    static string Printable(string key) => key.Replace("\u0004", " | ").Replace("\n", "\\n");
}
