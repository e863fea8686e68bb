using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Kits.Character;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Mission;
using FourDays.Game.Levels;

namespace FourDays.Game.Autoplay;

/// <summary>What a novice has in view and how long: a thing counts as noticed only once it has been in view a reaction time.</summary>
sealed class Noticing
{
    readonly Dictionary<object, (float Since, float Needs)> inView = new();
    readonly List<object> gone = new();

    /// <summary>Whether <paramref name="thing"/>, in view now, has been so long enough to be acted on.</summary>
    public bool Noticed(object thing, float now, Random noise)
    {
        if (!inView.TryGetValue(thing, out var v)) inView[thing] = v = (now, NoviceLimits.Reaction(noise));
        return now - v.Since >= v.Needs;
    }

    /// <summary>Forgets what is not in view now (seen again, it must be noticed again).</summary>
    public void KeepOnly(Func<object, bool> stillInView)
    {
        gone.Clear();
        foreach (var k in inView.Keys) if (!stillInView(k)) gone.Add(k);
        foreach (var k in gone) inView.Remove(k);
    }
}
