namespace FourDays.Engine.UI;

/// <summary>
/// Widens a box (a button) so its label's longest word fits at the label's smallest size in the player's language:
/// a longer language's "Skip" never has a word cut in two. The box keeps its built width when the words fit it, and
/// grows about its pivot, up to <see cref="MaxWidth"/>.
/// </summary>
public sealed class GrowToFit : Behaviour
{
    public Text? Label;
    public float MaxWidth = 640;
    float baseWidth = -1, inset;
    string? fitted;

    protected internal override void OnLateFrame()
    {
        if (Label == null || SceneObject.GetComponent<UiRect>() is not { } rect) return;
        var words = Label.Shown;
        if (ReferenceEquals(words, fitted)) return;
        if (baseWidth < 0)
        {
            baseWidth = rect.Size.X;
            var label = Label.Rect;
            if (label.Width <= 0) return; // laid out from the next frame
            inset = baseWidth - label.Width;
        }
        fitted = words;
        float size = MathF.Max(4, Label.FontSize * Label.MinFontScale), widest = 0;
        foreach (var paragraph in words.Split('\n'))
            foreach (var word in paragraph.Split(' '))
                widest = MathF.Max(widest, TextMeasure.Width(word, size, Label.Bold));
        rect.Size = rect.Size with { X = Math.Clamp(MathF.Ceiling(widest + inset + 2), baseWidth, MathF.Max(baseWidth, MaxWidth)) };
    }
}
