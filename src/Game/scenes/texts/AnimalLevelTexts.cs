namespace FourDays.Game.SceneData.Texts;

// The hint texts of the levels fought against animals, in the same plain voice as the objective texts.
public static partial class LevelTexts
{
    /// <summary>Level 3, day 2: bears round the camp of the night before.</summary>
    public static class Level3
    {
        /// <summary>The first hint ("Panel_HintBar_6").</summary>
        public const string BearsAround =
            "bears came in the night\nand they are still round the camp\nfight them one at a time,\nswing your axe when one comes close";
        /// <summary>With the first bear that charges ("Panel_HintBar_7").</summary>
        public const string FaceIt =
            "a bear is coming for you!\npress Q to face it and keep it in view\nstep back when it rears up";
        /// <summary>When the fourth bear falls ("Panel_HintBar_9").</summary>
        public const string LastBear =
            "that was the fourth bear\nthe rest keep away from you now\nthe camp is safe again";
    }

    /// <summary>Level 4, day 2: hungry, go west.</summary>
    public static class Level4
    {
        /// <summary>The first hint ("Panel_HintBar_10").</summary>
        public const string GoWest =
            "you have not eaten since yesterday\nrabbits live in the grass to the west\nwalk towards the low sun to find them";
        /// <summary>When a rabbit is killed ("Panel_HintBar_12").</summary>
        public const string CookIt =
            "you caught a rabbit!\ntake it to the old fire ring\nby the big rocks and cook it there";
    }

    /// <summary>Level 6, morning of day 3: the river.</summary>
    public static class Level6
    {
        /// <summary>Shown a second into play.</summary>
        public const string Crocodiles =
            "two crocodiles wait in this river\nkill them before you swim across,\nfight them from the bank";
        /// <summary>A second and a half after the second crocodile dies ("Panel_HintBar_12").</summary>
        public const string SwimAcross =
            "the river is safe now\nswim across to the far bank\nand go on from there";
    }

    /// <summary>Level 8, afternoon of day 3: ways over the river, and bears beyond it.</summary>
    public static class Level8
    {
        /// <summary>The first hint ("Panel_HintBar_26").</summary>
        public const string WaysAcross =
            "crocodiles swim in this river too\na fallen tree and a line of stones\nlead across, stay out of the water";
        /// <summary>Once one way across is reached.</summary>
        public const string Across =
            "you are across and dry\nbears were heard in the trees\nto the south, be ready";
        /// <summary>Once every way across is reached.</summary>
        public const string BothWays =
            "you know both ways over the river\ntake the one nearer the crocodiles\nonly if you have to";
        /// <summary>When the second bear falls ("Panel_HintBar_27").</summary>
        public const string BearsGone =
            "the bears are gone\nnothing stands between you\nand the way out now";
    }
}
