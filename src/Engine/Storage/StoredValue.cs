namespace FourDays.Engine.Storage;

/// <summary>A stored value and its kind; reading it as another kind gives the fallback.</summary>
public readonly record struct StoredValue(StoredKind Kind, long Int, double Float, string? Text);
