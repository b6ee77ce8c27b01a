using Voltkin.Game.Common;

namespace Voltkin.Game.Core;

/// <summary>
/// The game's uniform random numbers, drawn from the current game's <see cref="RandomDraws"/>. One
/// generator for the whole game, so a test can seed it and replay every draw.
/// </summary>
public static class GameRandom
{
    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => GameWorld.Current.Random.Range(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => GameWorld.Current.Random.Range(min, max);

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value() => GameWorld.Current.Random.Value();

    /// <summary>Uses a generator seeded with <paramref name="seed"/> from now on.</summary>
    public static void Seed(int seed) => GameWorld.Current.Random.Seed(seed);

    /// <summary>Uses <paramref name="random"/> from now on.</summary>
    public static void Use(Random random) => GameWorld.Current.Random.Use(random);
}
