using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game;

namespace FourDays.Bench;

/// <summary>A headless program of the game for the benches: a returning player's (consent answered, the Ads setting off).</summary>
static class BenchGame
{
    public static Harness New() => FourDays.Game.Testing.GameTestProgram.Start();
}
