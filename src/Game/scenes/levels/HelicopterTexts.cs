using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;

namespace FourDays.Game.SceneData.Levels;

/// <summary>The helicopter's hints, in the voice of the objective texts.</summary>
public static class HelicopterTexts
{
    public const string Objective =
        "a clearing to learn the helicopter in\nfly it round the palms and the pond\nand land it back on its pad";

    /// <summary>The practice hint, naming the keys as bound.</summary>
    public static string Practice => PracticeWords.English;
    public static Engine.Localization.Phrase PracticeWords => Engine.Localization.Phrase.Format(
        "stand by the helicopter and press {key}\n{flying}\nland gently on the pad, then {key} again",
        ("key", Mission.ControlsGuide.UseKeyText), ("flying", Mission.ControlsGuide.FlyingKeysText));

    /// <summary>Level 7's hint: a crash is no end.</summary>
    public static string Yard => YardWords.English;
    public static Engine.Localization.Phrase YardWords => Engine.Localization.Phrase.Format(
        "the helicopter still flies: {key} beside it\nfly over the gate into the back yard\nif it crashes, get out and go on foot", ("key", Mission.ControlsGuide.UseKeyText));
}
