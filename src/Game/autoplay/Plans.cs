namespace FourDays.Game.Autoplay;

/// <summary>Which plan plays which scene.</summary>
public static class Plans
{
    public static Plan For(string scene, AutoPlayer player, Hands hands)
    {
        Plan plan = scene switch
        {
            "level_1" => new Level1Plan(),
            "level_2" => new Level2Plan(),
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
        Doing = "watching";
        while (true) yield return true;
    }
}
