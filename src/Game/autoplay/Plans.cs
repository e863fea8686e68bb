namespace FourDays.Game.Autoplay;

/// <summary>Which plan plays which scene.</summary>
public static class Plans
{
    public static Plan For(string scene, AutoPlayer player, Hands hands, AutoplaySkill skill = AutoplaySkill.Expert)
    {
        if (skill == AutoplaySkill.Novice && NovicePlans.For(scene) is { } novice) return novice.Attach(player, hands);
        Plan plan = scene switch
        {
            "MainMenu" => new MenuPlan(),
            "level_7" => new Level7Plan(),
            "level_10" => new Level10Plan(),
            "level_11" => new FlightPlan(),
            "level_1" => new Level1Plan(),
            "level_2" => new TreeLevelPlan(new[] { "FireButton" }, new[] { "FireButton", "Panel_HintBar_Sleep" }),
            "level_3" => new Level3Plan(),
            "level_4" => new Level4Plan(),
            "level_6" => new Level6Plan(),
            "level_8" => new Level8Plan(),
            "level_5" => new TreeLevelPlan(new[] { "FireButton" }, new[] { "FireButton" }),
            "level_9" => new TreeLevelPlan(new[] { "SleepButton" }, new[] { "Panel_HintBar_29", "SleepButton" }),
            _ => new WatchPlan(),
        };
        return plan.Attach(player, hands);
    }
}

/// <summary>A scene the player only watches (a splash, a loading display, a cutscene): hands off.</summary>
public sealed class WatchPlan : Plan
{
    public override IEnumerable<bool> Play()
    {
        // Never finishes or sets Failure, so the caller must decide when to stop.
        Doing = "watching";
        while (true) yield return true;
    }
}
