using System.Text;

namespace FourDays.Engine.Localization;

/// <summary>
/// Reads gettext translation files (.po and the .pot template): msgctxt, msgid, msgid_plural, msgstr and msgstr[n],
/// strings continued on the next lines, the C escapes, comments and the fuzzy flag. The header entry (empty msgid)
/// is kept apart.
/// </summary>
public static class PoFile
{
    public sealed record Document(Dictionary<string, string> Header, List<PoEntry> Entries);

    public static Document Read(string path) => Parse(File.ReadAllText(path, Encoding.UTF8), path);

    public static Document Parse(string text, string source = "")
    {
        var header = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var entries = new List<PoEntry>();
        string? ctx = null, id = null, plural = null;
        var strings = new SortedDictionary<int, string>();
        var comments = new StringBuilder();
        bool fuzzy = false;
        // Which string the next continuation line adds to.
        Action<string>? append = null;
        int lineNo = 0;

        void Flush()
        {
            if (id != null)
            {
                var values = new string[strings.Count == 0 ? 1 : strings.Keys.Max() + 1];
                for (int i = 0; i < values.Length; i++) values[i] = strings.GetValueOrDefault(i, "");
                if (id.Length == 0 && ctx == null)
                {
                    foreach (var line in values[0].Split('\n'))
                    {
                        int colon = line.IndexOf(':');
                        if (colon > 0) header[line[..colon].Trim()] = line[(colon + 1)..].Trim();
                    }
                }
                else entries.Add(new PoEntry(ctx, id, plural, values, fuzzy, comments.ToString().TrimEnd()));
            }
            ctx = id = plural = null; strings.Clear(); comments.Clear(); fuzzy = false; append = null;
        }

        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0) { append = null; continue; }
            if (line.StartsWith('#'))
            {
                // A comment starts a new entry once the last one has its strings.
                if (id != null && strings.Count > 0) Flush();
                if (line.StartsWith("#,") && line.Contains("fuzzy")) fuzzy = true;
                else if (line.StartsWith("#.") || line.StartsWith("# ")) comments.AppendLine(line[2..].Trim());
                continue;
            }
            if (line.StartsWith('"'))
            {
                if (append == null) throw new FormatException($"{source}:{lineNo}: a string without a keyword before it");
                append(Unquote(line, source, lineNo));
                continue;
            }
            int space = line.IndexOf(' ');
            if (space < 0) throw new FormatException($"{source}:{lineNo}: cannot read '{line}'");
            string keyword = line[..space], value = Unquote(line[(space + 1)..].Trim(), source, lineNo);
            switch (keyword)
            {
                case "msgctxt":
                    if (id != null) Flush();
                    ctx = value; append = s => ctx += s; break;
                case "msgid":
                    if (id != null) Flush();
                    id = value; append = s => id += s; break;
                case "msgid_plural":
                    plural = value; append = s => plural += s; break;
                case "msgstr":
                    strings[0] = value; append = s => strings[0] += s; break;
                default:
                    if (keyword.StartsWith("msgstr[") && keyword.EndsWith(']') && int.TryParse(keyword[7..^1], out int n) && n is >= 0 and < 10)
                    {
                        strings[n] = value; append = s => strings[n] += s; break;
                    }
                    throw new FormatException($"{source}:{lineNo}: unknown keyword '{keyword}'");
            }
        }
        Flush();
        return new Document(header, entries);
    }

    static string Unquote(string s, string source, int lineNo)
    {
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') throw new FormatException($"{source}:{lineNo}: a string must be in double quotes");
        var sb = new StringBuilder(s.Length);
        for (int i = 1; i < s.Length - 1; i++)
        {
            char c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length - 1) throw new FormatException($"{source}:{lineNo}: a string ends in a backslash");
            sb.Append(s[i] switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '"' => '"', '\\' => '\\', _ => throw new FormatException($"{source}:{lineNo}: unknown escape '\\{s[i]}'") });
        }
        return sb.ToString();
    }

    /// <summary>A string as a .po file writes it: quoted, escaped, and split after each line break.</summary>
    public static string Quote(string s)
    {
        static string One(string part) => "\"" + part.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\t", "\\t").Replace("\n", "\\n") + "\"";
        if (!s.Contains('\n') || s.IndexOf('\n') == s.Length - 1) return One(s);
        var parts = new List<string> { "\"\"" };
        int start = 0;
        for (int i = 0; i < s.Length; i++)
            if (s[i] == '\n') { parts.Add(One(s[start..(i + 1)])); start = i + 1; }
        if (start < s.Length) parts.Add(One(s[start..]));
        return string.Join("\n", parts);
    }
}
