using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Core;

/// <summary>Two games stepped in turn in one process: what each one's frames read through the static doors is its own.</summary>
public class SideBySideGamesTests : IDisposable
{
    private readonly HeadlessHost _first = new();
    private readonly HeadlessHost _second = new();

    public void Dispose()
    {
        _second.Dispose();
        _first.Dispose();
    }

    /// <summary>Reads the game's state the way game code does, once a frame.</summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void Update() => Seen.Add(string.Join(" ",
            GameRandom.Range(0, 1_000_000),
            LocalString.Get("title"),
            GameTime.LocalNow.Year,
            MissionManager.Instance.fixedGain,
            CurrencyManager.GetCoin()));
    }

    private static Probe Set(HeadlessHost host, string csv, int year, double fixedGain, double coins)
    {
        using (host.World.MakeCurrent())
        {
            GameRandom.Seed(7);
            Resources.Register(LocalString.ResourcePath, () => new TextAsset(csv));
            LocalString.Config();
            GameTime.UseClock(() => new DateTime(year, 6, 1));
            MissionManager.Instance.fixedGain = fixedGain;
            CurrencyManager.AddCoins(coins);
            return new GameObject("Probe").AddComponent<Probe>();
        }
    }

    [Fact]
    public void Each_game_draws_reads_and_counts_from_its_own_state()
    {
        var first = Set(_first, "key,cn,en\ntitle,甲,First\n", 2030, 12, 100);
        var second = Set(_second, "key,cn,en\ntitle,乙,Second\n", 2040, 34, 5);

        for (int i = 0; i < 3; i++)
        {
            _first.Step();
            _second.Step();
            _second.Step(); // the second game draws twice as often; the first one's draws must not move
        }

        // Both generators were seeded alike: the first game's three draws are the second one's first three.
        var draws = (Probe p) => p.Seen.Select(s => s.Split(' ')[0]).ToList();
        Assert.Equal(3, first.Seen.Count);
        Assert.Equal(6, second.Seen.Count);
        Assert.Equal(draws(second).Take(3), draws(first));
        Assert.All(first.Seen, s => Assert.EndsWith(" First 2030 12 100", s));
        Assert.All(second.Seen, s => Assert.EndsWith(" Second 2040 34 5", s));
    }
}
