using FourDays.Engine;

namespace FourDays.Game.Levels;

/// <summary>On a tree's mark: the mark goes out as soon as the tree falls, so the map only leads to standing trees.</summary>
public sealed class TreeMarkOut : Behaviour
{
    public OtherColliderName? Tree;

    protected override void OnFrame()
    {
        if (Tree is { IsFallen: true }) SceneObject.SetActive(false);
    }
}
