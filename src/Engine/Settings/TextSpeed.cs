namespace FourDays.Engine.Settings;

/// <summary>How fast the typewriter texts type: at the story's own pace, three times as fast, or all at once.</summary>
public enum TextSpeed { Normal, Fast, Instant }
