namespace FourDays.Game.SceneData.Texts;

/// <summary>The season finish's texts: the objective, the flight keys and the end of the story, in the voice of the objective texts.</summary>
public static class SeasonFinishTexts
{
    public const string Title = "Season Finish";
    public const string Subtitle = "Morning, day 5";

    public const string Objective =
        "morning, day 5 :\nthe jungle ends here but the city\nis still far away\nfly the robot over the jungle,\nthe river and the railway\nto the wall of light";

    /// <summary>The flight keys, one pair a line: key, then what it does.</summary>
    public static readonly (string Keys, string Action)[] FlightKeys =
    {
        ("Y / H", "climb / descend"),
        ("W / S", "forward / back"),
        ("A / D", "turn left / right"),
        ("G / J", "slide left / right"),
    };

    /// <summary>The actions of <see cref="FlightKeys"/>' rows, whose keys the rows name as bound.</summary>
    public static readonly (string First, string Second)[] FlightActions =
    {
        (FourDays.Engine.Input.InputActions.Climb, FourDays.Engine.Input.InputActions.Descend),
        (FourDays.Engine.Input.InputActions.FlyForward, FourDays.Engine.Input.InputActions.FlyBack),
        (FourDays.Engine.Input.InputActions.TurnLeft, FourDays.Engine.Input.InputActions.TurnRight),
        (FourDays.Engine.Input.InputActions.SlideLeft, FourDays.Engine.Input.InputActions.SlideRight),
    };

    /// <summary>The same keys for a gamepad's sticks.</summary>
    public const string PadKeys = "gamepad: left stick moves and slides, right stick climbs and turns";

    public const string CompleteTitle = "Season Complete";

    public const string StoryEnd =
        "you flew out of the jungle\nthe lights of the city are below you\nfour days out and you made it home\nthe other travellers are safe too\nsee you next season";
}
