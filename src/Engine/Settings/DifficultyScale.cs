namespace FourDays.Engine.Settings;

/// <summary>
/// The numbers a difficulty changes, all in one place: the battery's drain per second, the charge a level starts
/// with at least, the factor on the damage of bites, crocodiles and robot shots, and the factor on a robot's aim
/// spread. Every system that plays differently on another difficulty reads them here, never its own copy.
/// </summary>
public readonly record struct DifficultyScale(Difficulty Difficulty, float DrainPerSecond, float StartFloor, float DamageScale, float AimSpreadScale)
{
    public static readonly DifficultyScale Relaxed = new(Difficulty.Relaxed, DrainPerSecond: 0.5f, StartFloor: 60, DamageScale: 0.5f, AimSpreadScale: 2f);
    public static readonly DifficultyScale Normal = new(Difficulty.Normal, DrainPerSecond: 1f, StartFloor: 30, DamageScale: 1f, AimSpreadScale: 1f);
    public static readonly DifficultyScale Hard = new(Difficulty.Hard, DrainPerSecond: 1.25f, StartFloor: 30, DamageScale: 1.5f, AimSpreadScale: 1f);

    /// <summary>The difficulties in the order the settings page offers them.</summary>
    public static readonly Difficulty[] All = { Difficulty.Relaxed, Difficulty.Normal, Difficulty.Hard };

    /// <summary>The numbers of <paramref name="difficulty"/> (an undefined value plays as Normal).</summary>
    public static DifficultyScale Of(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Relaxed => Relaxed,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>The numbers of the running program's setting; Normal when no program runs.</summary>
    public static DifficultyScale Current => Runtime.HasCurrent ? Of(Runtime.Current.Settings.Difficulty) : Normal;

    /// <summary>The battery's drain per second relative to Normal's (Relaxed 0.5, Hard 1.25).</summary>
    public float DrainScale => DrainPerSecond / Normal.DrainPerSecond;

    /// <summary>A whole-number damage scaled by <see cref="DamageScale"/>, rounded half away from zero (8 is 4 on Relaxed, 12 on Hard).</summary>
    public int Damage(int amount) => (int)MathF.Round(amount * DamageScale, MidpointRounding.AwayFromZero);

    /// <summary>A damage scaled by <see cref="DamageScale"/>.</summary>
    public float Damage(float amount) => amount * DamageScale;
}
