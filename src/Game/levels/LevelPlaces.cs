using System.Numerics;

namespace FourDays.Game.Levels;

/// <summary>
/// Places in the levels that both the level builders and the built-in player go by: the builders lay the levels
/// out on them, the built-in player walks and drives to them. Ground positions are (x, z) in metres.
/// </summary>
public static class LevelPlaces
{
    /// <summary>Level 4: the glade in the west with the camp-fire ring.</summary>
    public static readonly Vector2 Level4Glade = new(-64, -12);

    /// <summary>Level 6: the near and the far bank of the river crossing.</summary>
    public static readonly Vector2 Level6NearBank = new(0, -8), Level6FarBank = new(0, -33);

    /// <summary>Level 7: the hint shown when the gate is armed, and the line of the inner wall with the gate in it.</summary>
    public const string Level7GateHint = "Panel_HintBar_GateArmed";
    public const float Level7Inner = -16;

    /// <summary>Level 8: the path from the start down to the fallen log.</summary>
    public static readonly Vector2[] Level8PathToLog = { new(-6, -6), new(-12, -14) };
    /// <summary>Level 8: the two ways across, each from the near bank to the far one.</summary>
    public static readonly (Vector2 From, Vector2 To) Level8Log = (new(-12, -15), new(-12, -40)), Level8Stones = (new(14, -12), new(14, -37));

    /// <summary>Level 10: the road's end the jeep drives out to.</summary>
    public static readonly Vector2 Level10Exit = new(-42, -70);
    /// <summary>Level 10: the foot trail from the start to the jeep's clearing.</summary>
    public static readonly Vector2[] Level10Trail = { new(-47, 67), new(-36, 50), new(-24, 34), new(-13, 19), new(-5, 8) };
    /// <summary>Level 10: the track the jeep drives out on, from its clearing to the road.</summary>
    public static readonly Vector2[] Level10Track = { new(1, -8), new(24, -27), new(14, -50), new(-14, -58), Level10Exit };
    /// <summary>Level 10: the charge placed in the scene that the built-in player blows up.</summary>
    public const string Level10Charge = "Charge_1";
    /// <summary>Level 10: where the jeep stands.</summary>
    public static readonly Vector2 Level10JeepSpot = new(0, -1);
}
