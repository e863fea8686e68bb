using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>
/// Shows the player, once, what went wrong outside the game (a save file moved aside, progress that cannot be
/// saved, a read-only file): a short notice over the main menu with an OK button, one notice at a time, while the
/// main-menu panel is open.
/// </summary>
public sealed class NoticeBanner : Behaviour
{
    internal SceneObject? _go_panel;
    internal Text? _text;
    /// <summary>The panel the notices wait for (the main menu itself, not its loading panel or level select).</summary>
    internal SceneObject? _go_waitFor;
    /// <summary>Names of dialogs that sit over the menu (the consent question): a notice waits until they are gone.</summary>
    internal string[] _waitWhileShown = Array.Empty<string>();
    SceneObject?[] blockers = Array.Empty<SceneObject?>();

    /// <summary>The notice on screen, or null.</summary>
    public PlayerNotice? Showing { get; private set; }

    protected override void OnCreate() => _go_panel?.SetActive(false);

    protected override void OnStart() => blockers = Array.ConvertAll(_waitWhileShown, SceneObject.FindIncludingHidden);

    protected override void OnFrame()
    {
        if (Showing != null || _go_waitFor is { ActiveInHierarchy: false }) return;
        foreach (var b in blockers) if (b is { ActiveInHierarchy: true }) return;
        if (Runtime.Current.Notices.TakeNext() is not { } next) return;
        Showing = next;
        Log.Warning($"Notice shown to the player: {next.Text.Replace('\n', ' ')}");
        if (_text != null)
        {
            if (next.Words != null) _text.SetText(next.Words);
            else _text.Content = next.Text;
        }
        _go_panel?.SetActive(true);
    }

    /// <summary>The OK button: hides the notice; the next one, if any, follows.</summary>
    public void Dismiss()
    {
        Showing = null;
        _go_panel?.SetActive(false);
    }
}
