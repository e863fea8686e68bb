using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// Saves the replay the game keeps of the level since its start into "replays" in the data folder: on the "Save
/// replay" buttons of the pause and fail cards and on the Save replay key (F9 unless rebound), and by itself when
/// a mission fails (the last <see cref="FailedKept"/> of those are kept). A notice at the foot of the screen names
/// the file. A replay being played back saves nothing.
/// </summary>
public sealed class ReplayKeeper : Behaviour
{
    /// <summary>The folder under the data folder that replays go to.</summary>
    public const string Folder = "replays";
    /// <summary>How many replays of failed missions are kept; older ones are deleted.</summary>
    public const int FailedKept = 10;
    /// <summary>File names of failed missions' replays start with this.</summary>
    public const string FailedPrefix = "failed-";
    /// <summary>Real seconds the notice stays up.</summary>
    public const float NoticeSeconds = 4;

    internal SceneObject? _go_notice;
    internal Text? _t_notice;
    float noticeLeft;

    /// <summary>The path of the replay last saved, or null.</summary>
    public string? LastSaved { get; private set; }

    protected override void OnCreate() => _go_notice?.SetActive(false);

    protected override void OnFrame()
    {
        if (Input.GetButtonDown(InputActions.SaveReplay)) SaveReplay();
        if (noticeLeft > 0 && (noticeLeft -= Clock.UnscaledDeltaTime) <= 0) _go_notice?.SetActive(false);
    }

    /// <summary>Saves the level's replay so far (a button's or the key's operation).</summary>
    public void SaveReplay() => Save(failed: false);

    /// <summary>A mission failed: its replay is kept with the others of failed missions.</summary>
    public void KeepFailed() => Save(failed: true);

    void Save(bool failed)
    {
        var runtime = Runtime.Current;
        if (runtime.Replaying != null) return;
        if (runtime.SceneReplay is not { Scene: not null } recording)
        {
            if (!failed) Show(Phrase.Of("No replay is kept in this run."));
            return;
        }
        // Taken at the end of this frame, with the state hash of that moment as its last.
        string folder = Path.Combine(runtime.DataDirectory, Folder);
        recording.TakeAtEndOfFrame(data => Write(data, folder, failed));
    }

    void Write(ReplayData data, string folder, bool failed)
    {
        try
        {
            var path = ReplayFile.SaveInto(folder, failed ? FailedPrefix : "", data, failed ? FailedKept : 0);
            LastSaved = path;
            Log.Info($"Replay of '{data.Start.Scene}' ({data.Seconds:0.0} s) saved to '{path}'.");
            Show(Phrase.Format("Replay saved: {file}", ("file", Phrase.Verbatim(Path.Combine(Folder, Path.GetFileName(path))))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay could not be saved in '{folder}': {e.Message}");
            Show(Phrase.Format("The replay could not be saved: {reason}", ("reason", Phrase.Verbatim(e.Message))));
        }
    }

    void Show(Phrase text)
    {
        if (SceneObject.IsDestroyed || _t_notice == null) return;
        _t_notice.SetText(text);
        _go_notice?.SetActive(true);
        noticeLeft = NoticeSeconds;
    }
}
