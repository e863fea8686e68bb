using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace FourDays.Engine.UI;

/// <summary>Breaks text into lines that fit a width: "\n" always breaks, long words break where they must.</summary>
public static class TextLayout
{
    public static List<string> Lines(string content, float width, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in content.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0 || measure(paragraph) <= width) { lines.Add(paragraph); continue; }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= width) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { lines.Add(line.ToString()); line.Clear(); }
                // A word wider than the box is cut where it overflows.
                string rest = word;
                while (rest.Length > 1 && measure(rest) > width)
                {
                    int cut = rest.Length - 1;
                    while (cut > 1 && measure(rest[..cut]) > width) cut--;
                    lines.Add(rest[..cut]);
                    rest = rest[cut..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}
