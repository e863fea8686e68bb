namespace FourDays.Engine.Localization;

/// <summary>
/// A text with values in it, kept as the catalogue's English words and the values, so it can be drawn in any
/// language: <c>Phrase.Format("Wood {count}", ("count", trees))</c>, or counted by the language's plural rule:
/// <c>Phrase.Plural("{count} tree", "{count} trees", n)</c>. A value may itself be a phrase (translated too);
/// other values are put in as they are (numbers written as the language writes them).
/// </summary>
public sealed class Phrase
{
    readonly string id;
    readonly string? plural, context;
    readonly long count;
    readonly (string Name, object? Value)[] values;
    string? english;

    Phrase(string id, string? plural, long count, string? context, (string Name, object? Value)[] values)
    {
        this.id = id; this.plural = plural; this.count = count; this.context = context; this.values = values;
    }

    /// <summary>A fixed text of the catalogue.</summary>
    public static Phrase Of(string english, string? context = null) => new(english, null, 0, context, Array.Empty<(string, object?)>());

    /// <summary>A text of the catalogue with named values.</summary>
    public static Phrase Format(string english, params (string Name, object? Value)[] values) => new(english, null, 0, null, values);

    /// <summary>A counted text: <c>{count}</c> is the count, the form chosen by the language's plural rule.</summary>
    public static Phrase Plural(string one, string other, long count, params (string Name, object? Value)[] values)
        => new(one, other, count, null, values);

    /// <summary>A text that is never translated (a name, a path, a number).</summary>
    public static Phrase Verbatim(string text) => new(text, null, 0, Unchanged, Array.Empty<(string, object?)>());

    /// <summary>Words translated when the catalogue has them, else shown as they are (a key's name: "Space" is, "F" is not).</summary>
    public static Phrase Display(string text) => new(text, null, 0, AsFound, Array.Empty<(string, object?)>());

    /// <summary>Phrases one after another with a separator between them ("W A S D", "A / D").</summary>
    public static Phrase Join(string separator, IEnumerable<Phrase> parts)
        => new(separator, null, 0, Joined, parts.Select(p => ("", (object?)p)).ToArray());

    const string Unchanged = "\u0001", AsFound = "\u0002", Joined = "\u0003";

    /// <summary>The English words, values in.</summary>
    public string English => english ??= In(Catalogue.Source);

    /// <summary>The words in a language, values in.</summary>
    public string In(string language)
    {
        if (ReferenceEquals(context, Unchanged)) return id;
        if (ReferenceEquals(context, AsFound)) return Catalogue.Display(id, language);
        if (ReferenceEquals(context, Joined)) return string.Join(id, values.Select(v => ((Phrase)v.Value!).In(language)));
        if (plural != null) return Catalogue.Plural(id, plural, count, null, language, values);
        return Catalogue.Fill(Catalogue.Get(id, context, language), language, values);
    }

    /// <summary>The words in the player's language.</summary>
    public override string ToString() => In(Catalogue.Language);
}
