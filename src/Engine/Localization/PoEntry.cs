using System.Text;

namespace FourDays.Engine.Localization;

/// <summary>One entry of a translation file: the English text (and its plural), an optional context, the translations.</summary>
public sealed record PoEntry(string? Context, string Id, string? IdPlural, string[] Strings, bool Fuzzy, string Comments)
{
    /// <summary>The lookup key: the context and the English text joined by U+0004, as gettext keys them.</summary>
    public string Key => Catalogue.KeyOf(Id, Context);
}
