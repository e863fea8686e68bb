using FourDays.Engine;

namespace FourDays.Game;

/// <summary>The game's scenes in build order.</summary>
public static class GameBuild
{
    public static BuildList CreateBuildList()
    {
        var list = new BuildList();
        return list;
    }
}
