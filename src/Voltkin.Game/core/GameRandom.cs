namespace Voltkin.Game.Core;

/// <summary>
/// The game's uniform random numbers. One generator for the whole game, so a test can seed it and
/// replay every draw.
/// </summary>
public static class GameRandom
{
    private static Random _random = new();

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Math.Min(1f, Value());

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value() => (float)(_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>Uses a generator seeded with <paramref name="seed"/> from now on.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uses <paramref name="random"/> from now on.</summary>
    public static void Use(Random random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    internal static void Reset() => _random = new Random();
}
