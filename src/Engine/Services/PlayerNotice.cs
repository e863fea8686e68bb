namespace FourDays.Engine.Services;

/// <summary>A short message for the player about something outside the game: the save file, the data folder.</summary>
public sealed record PlayerNotice(string Id, string Text)
{
    /// <summary>The message as words to draw in the player's language (its English is <see cref="Text"/>).</summary>
    public Localization.Phrase? Words { get; init; }
}
