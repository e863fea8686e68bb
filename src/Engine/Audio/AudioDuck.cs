namespace FourDays.Engine.Audio;

/// <summary>
/// Who wants the music bus ducked (a hint typing its text): the host's mixer lowers the whole music bus while anyone
/// holds it, and brings it back once the last one lets go. The music sources' own volumes are left as they are.
/// </summary>
public sealed class AudioDuck
{
    readonly List<object> holders = new();

    /// <summary>True while at least one holder wants the music lower.</summary>
    public bool Active => holders.Count > 0;

    /// <summary>Asks for the duck (holding twice counts once).</summary>
    public void Hold(object holder) { if (!holders.Contains(holder)) holders.Add(holder); }

    /// <summary>Lets go of it (a holder that did not hold is fine).</summary>
    public void Release(object holder) => holders.Remove(holder);

    /// <summary>Everyone lets go (a new scene).</summary>
    public void Clear() => holders.Clear();
}
