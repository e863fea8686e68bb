using FourDays.Engine;

namespace FourDays.Game.Progress;

/// <summary>In the intro: notes that the player has seen it, so the main menu stops offering it as a new game.</summary>
public sealed class StoryIntroSeen : Behaviour
{
    protected override void OnCreate() => StoryProgress.MarkIntroSeen();
}
