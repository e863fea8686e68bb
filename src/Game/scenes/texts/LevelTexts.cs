namespace FourDays.Game.SceneData.Texts;

/// <summary>
/// The story and hint texts of the levels, together in one place per level. They are typed out by the hint bars,
/// so keep each short: a few lines of about thirty letters, in the same plain voice as the objective texts.
/// </summary>
public static partial class LevelTexts
{
    /// <summary>Level 1, day 1: the jeep broke down; find the tour guide and the other travellers.</summary>
    public static class Level1
    {
        /// <summary>The first hint ("Panel_HintBar_0"); confirming it lights the way.</summary>
        public const string WhatHappened =
            "the jeep broke down on the track\nand the others drove on ahead\nfollow the track and the flares\nto find them";
        public const string Battery =
            "your battery runs down all the time\nstand on the glowing pad\nof a charging station to fill it";
        public const string Stream =
            "a stream crosses the track here\nwade or swim across,\nthe water is not deep";
        /// <summary>Shown at the travellers' camp; its button ends the level.</summary>
        public const string FoundThem =
            "you found the tour guide\nand the other travellers!\nthey will wait here with you";
    }

    /// <summary>Level 2, night of day 1: wood, a bonfire by the jeep, and sleep.</summary>
    public static class Level2
    {
        /// <summary>The first hint ("Panel_HintBar_4"); confirming it marks the trees to cut.</summary>
        public const string NightFalls =
            "night came before help did\nthe jungle is not safe in the dark\nstay close to your jeep";
        /// <summary>While three trees or fewer are held.</summary>
        public const string CutTrees =
            "cut 4 trees with your axe\nfor a bonfire near the jeep\nwalk up till the band glows white:\nthree good swings fell a tree";
        /// <summary>Once four trees or more are held.</summary>
        public const string EnoughWood =
            "you have enough wood now\npress the fire button\nto light the bonfire";
        /// <summary>When the battery runs low (below 60).</summary>
        public const string LowBattery =
            "your battery runs down, 1 a second\nstand on the glowing pad by the fire\ntill the meter reads full";
        /// <summary>When the battery is nearly flat (below 20).</summary>
        public const string BatteryFlat =
            "your battery is nearly flat!\ngo back to the glowing pad\nby the fire now";
        /// <summary>Two seconds after the fire is lit; its button ends the level.</summary>
        public const string Sleep =
            "the fire will keep the animals away\nrest here by the jeep\ntill the sun comes up";
    }

    public static class Level5
    {
        /// <summary>The first hint, a second into play; the trees to cut along the line light up with it.</summary>
        public const string FindTheLine =
            "a railway runs through here\ntrains go to the towns\ncut 4 trees along the line";
        /// <summary>Shown with the fire button once four trees or more are held.</summary>
        public const string LightIt =
            "that is wood enough\nlight a fire by the line\na passing train may see it";
    }

    public static class Level9
    {
        /// <summary>While three trees or fewer are held, 2 s into play.</summary>
        public const string CutTrees =
            "the last night, by the river\nkeep away from the water\ncut 4 trees for a fire";
        /// <summary>Once four trees or more are held; its OK lights the fire and offers sleep.</summary>
        public const string EnoughWood =
            "you have wood for the night\nthe fire keeps the eyes\nin the water away";
        /// <summary>After the fire is lit; its button ends the level.</summary>
        public const string Sleep =
            "sleep by the fire now\ntomorrow you get out";
    }

    /// <summary>Level 10, morning, day 4: fight back to the jeep and drive out of the jungle.</summary>
    public static class Level10
    {
        /// <summary>The first hint ("_go_hintPanel_31"), a second into play.</summary>
        public const string BackToTheJeep =
            "the jeep is fixed and waiting\non the far side of the jungle\nrobots stand in your way";
        /// <summary>Follows the first hint: what has to be done on the way.</summary>
        public const string OnTheWay =
            "shoot the robots on the trail\nblow up their red charge\nand take the ammunition box";
        /// <summary>Follows: the controls of the guns.</summary>
        public static string Controls => ControlsWords.English;
        public static Engine.Localization.Phrase ControlsWords => Mission.ControlsGuide.GunKeysText(grenade: false);
        /// <summary>When the guns run low.</summary>
        public const string LowAmmo =
            "you are running out of rounds\nthe yellow box on the trail\nholds more for the rifle";
        /// <summary>When the battery runs low.</summary>
        public const string LowBattery =
            "your battery is running low\nthe charging station stands\nwhere you woke up";
        /// <summary>When every robot, kept explosive and pickup of the level is counted.</summary>
        public static string WayIsClear => WayIsClearWords.English;
        public static Engine.Localization.Phrase WayIsClearWords => Engine.Localization.Phrase.Format(
            "the way to the jeep is clear\nbeside it press {key} or Get in\nand drive the track to the road", ("key", Mission.ControlsGuide.UseKeyText));
    }
}
