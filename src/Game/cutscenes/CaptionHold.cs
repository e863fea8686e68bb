using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Game.Progress;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// A caption's pause: once the typewriter has written a line and shows this, the line stays up for
/// <see cref="Seconds"/>, then the next line (or nothing) follows and the pause hides itself.
/// </summary>
public sealed class CaptionHold : Behaviour
{
    public float Seconds = 2;
    public SceneObject? Next;
    /// <summary>Emptied when the pause ends without a next line, so the last caption goes.</summary>
    public FourDays.Engine.UI.Text? Caption;

    protected override void OnEnable() => CallLater(nameof(Continue), Seconds);

    void Continue()
    {
        if (Next != null && !Next.IsDestroyed) Next.SetActive(true);
        else if (Caption != null) Caption.Content = "";
        SceneObject.SetActive(false);
    }
}
