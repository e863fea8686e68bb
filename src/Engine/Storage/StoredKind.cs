namespace FourDays.Engine.Storage;

public enum StoredKind { Int = 1, Float = 2, Text = 3 }
