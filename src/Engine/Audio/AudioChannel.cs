namespace FourDays.Engine.Audio;

/// <summary>Which volume slider a sound follows.</summary>
public enum AudioChannel { Music, Effects }
