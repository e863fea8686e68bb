using FourDays.Engine;
using FourDays.Game.Autoplay;

namespace FourDays.Desktop;

/// <summary>Starts the built-in player for --autoplay and turns how it ended into the report and the exit status.</summary>
public static class AutoplayReport
{
    /// <summary>Puts the built-in player in the runtime's input path, in front of <paramref name="inner"/> (the real devices, if any).</summary>
    public static AutoPlayer Start(Runtime runtime, CommandLineOptions options, IInputSource? inner)
    {
        var player = new AutoPlayer
        {
            Inner = inner, OnlyScene = options.Scene, Skill = options.Skill, Seed = (int)((options.RunSeed ?? 1) & int.MaxValue),
        };
        player.LevelFinished += l => Console.WriteLine($"Autoplay: {l.Scene} complete in {l.GameSeconds:0.0} s of game time ({l.WallSeconds:0.0} s wall).");
        runtime.InputState.Source = player;
        Log.Info(options.Scene != null ? $"Autoplay: playing '{options.Scene}'." : "Autoplay: playing the story.");
        return player;
    }

    /// <summary>Prints how the run ended and gives the exit status: 0 finished (or handed back), 3 failed, 4 timed out.</summary>
    public static int Finish(AutoPlayer player)
    {
        player.OutOfFrames();
        switch (player.Outcome)
        {
            case AutoplayOutcome.Finished:
                Console.WriteLine(player.OnlyScene != null ? $"Autoplay finished '{player.OnlyScene}'." : $"Autoplay finished the story ({player.Finished.Count} levels).");
                return 0;
            case AutoplayOutcome.HandedBack:
                return 0;
            default:
                Console.Error.WriteLine(player.FailureLine);
                return player.Outcome == AutoplayOutcome.TimedOut ? CommandLine.AutoplayTimedOutExitCode : CommandLine.AutoplayFailedExitCode;
        }
    }
}
