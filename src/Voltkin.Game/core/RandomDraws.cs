namespace Voltkin.Game.Core;

/// <summary>The one random generator of a game, behind <see cref="GameRandom"/>; seeding it replays every draw of that game.</summary>
public sealed class RandomDraws
{
    private Random _random = new();

    internal RandomDraws() { }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Math.Min(1f, Value());

    /// <summary>A number from 0 to 1, both included.</summary>
    public float Value() => (float)(_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>Uses a generator seeded with <paramref name="seed"/> from now on.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uses <paramref name="random"/> from now on.</summary>
    public void Use(Random random) => _random = random ?? throw new ArgumentNullException(nameof(random));
}
