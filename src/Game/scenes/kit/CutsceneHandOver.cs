using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Cutscenes;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Levels;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// The levels a cutscene leads into (1, 4 and 7) start from where the cutscene left off: the cutscene's stand-ins
/// stand in the level data and a <see cref="CutSceneManager"/> swaps them for the level's own objects as the level
/// starts, before its first frame is drawn.
/// </summary>
public static class CutsceneHandOver
{
    public const string ManagerObject = "CutSceneManager";

    /// <summary>
    /// Hides <paramref name="own"/> until the level starts, with <paramref name="standIn"/> (if any) in its place
    /// until then; returns <paramref name="own"/>.
    /// </summary>
    public static SceneObject AfterCutscene(this LevelBuild level, SceneObject own, SceneObject? standIn = null)
    {
        own.SetActive(false);
        level.AfterCutscene.Add(own);
        if (standIn != null) level.CutsceneStandIns.Add(standIn);
        return own;
    }

    /// <summary>
    /// The tour jeep as the intro last showed it running, at <paramref name="own"/>'s place: the stand-in for the
    /// broken-down jeep of level 1.
    /// </summary>
    public static SceneObject RunningJeepStandIn(this LevelBuild level, SceneObject own, Vector4 paint)
    {
        var jeep = JeepModel.Build(paint, level.World);
        jeep.Name = "jeep_from_cutscene";
        jeep.Transform.LocalPosition = own.Transform.LocalPosition;
        jeep.Transform.LocalRotation = own.Transform.LocalRotation;
        return jeep;
    }

    /// <summary>Level 1's broken-down jeep takes over from the running jeep the intro ended on.</summary>
    public static SceneObject AfterIntro(this LevelBuild level, SceneObject brokenDownJeep, Vector4 paint)
        => level.AfterCutscene(brokenDownJeep, level.RunningJeepStandIn(brokenDownJeep, paint));

    /// <summary>The frame's last step: levels 1, 4 and 7 get their manager, with whatever their own part registered.</summary>
    internal static void Build(LevelBuild level)
    {
        if (level.Number is not (1 or 4 or 7)) return;
        // Under the world, ahead of what starts after it there (the cars' paint counts the cars it finds at start).
        new SceneObject(ManagerObject, level.World).AddComponent(new CutSceneManager
        {
            ObjectsToActivate = level.AfterCutscene.ToArray(), ObjectsToDeactivate = level.CutsceneStandIns.ToArray(), levelNo = level.Number,
        });
    }
}
