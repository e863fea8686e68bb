using FourDays.Engine;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

/// <summary>
/// Keeps a hint's story naming the controls the player is using, up to the moment the hint shows (it lives on
/// its own object, since the hint's own get no calls while hidden).
/// </summary>
public sealed class ControlsHint : Behaviour
{
    public HintBarAutoType? Hint;
    public Func<string>? Story;
    /// <summary>The story as words to type in the player's language (its English is what <see cref="Story"/> gives).</summary>
    public Func<Phrase>? Words;

    (bool, int)? stamp;

    protected override void OnFrame()
    {
        if (Hint == null || Hint.SceneObject.ActiveSelf) return;
        // Only when the bindings or the device changed: the words are made afresh then.
        if (stamp == ControlsGuide.Stamp) return;
        stamp = ControlsGuide.Stamp;
        if (Words != null)
        {
            var words = Words();
            Hint.story = words.English;
            Hint.storyWords = words;
        }
        else if (Story != null) Hint.story = Story();
    }
}
