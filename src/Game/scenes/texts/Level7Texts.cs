namespace FourDays.Game.SceneData.Texts;

/// <summary>Level 7, afternoon of day 3: the vehicle yard held by robots, its server machines and the inner gate.</summary>
public static class Level7Texts
{
    /// <summary>The first hint ("Panel_HintBar_20").</summary>
    public const string Yard =
        "robots guard the old vehicle yard\nshoot the blinking charges beside\nthe five server machines";
    public const string Civilians =
        "some travellers are hiding in the yard\nthey are marked blue on your map\ndo not shoot them";
    /// <summary>The guns' keys, as bound.</summary>
    public static string Controls => ControlsWords.English;
    public static Engine.Localization.Phrase ControlsWords => Mission.ControlsGuide.GunKeysText(grenade: true);
    /// <summary>When the third machine is down and the inner gate is armed.</summary>
    public const string GateArmed =
        "three machines are down\nthe lock of the inner gate failed\nwalk up to the gate to open it";
    public const string LowAmmo =
        "you are running out of rounds\nammo boxes are marked\nyellow on your map";
    public const string LowBattery =
        "your battery is running low\nstand on the glowing pad\nof the charging station in the yard";
}
