using Voltkin.Engine;
using Voltkin.Game.Content;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;

namespace Voltkin.Bench;

/// <summary>
/// Loading the main scene with 8, 16, 32 and 64 hamsters restored from the store: the whole load
/// (scene, HUD, floor) and what each added hamster costs between two sizes. Placing the floor should
/// cost the same per added hamster at every size: a cost that grows with the size is quadratic.
/// </summary>
public sealed class FloorBuildBench : IBenchmark
{
    public string Name => "floor-build";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new MemoryStore());
        GameContent.Register();
        TableManager.InitTable().GetAwaiter().GetResult();
        Log.Filter = e => e.Level >= LogLevel.Warning;
        PlayerPrefs.SetInt(PlayerPrefKeys.CurrentLevel, 12);
        PlayerPrefs.SetInt(PlayerPrefKeys.FinishedLevel, 12);
        PlayerPrefs.SetInt(PlayerPrefKeys.SpeedGrade, 40);
        PlayerPrefs.SetInt(PlayerPrefKeys.PriceGrade, 40);

        var runners = new List<Runner>();
        (int Hamsters, double Ms)? previous = null;
        foreach (int grade in new[] { 8, 16, 32, 63 })
        {
            PlayerPrefs.SetInt(PlayerPrefKeys.MouseAmountGrade, grade);
            int hamsters = 0;
            void Load()
            {
                SceneManager.LoadScene("MainScene");
                host.Step(1f / 60f);
                runners.Clear();
                SceneLookup.FindAll(runners);
                hamsters = runners.Count;
            }
            var (ns, _) = report.Measure(200, Load, warmup: 50);
            double ms = ns / 1e6;
            report.Line($"main scene load with {hamsters} hamsters", ms, "ms");
            if (previous is { } p)
                report.Line($"  each hamster from {p.Hamsters} to {hamsters}", (ms - p.Ms) / (hamsters - p.Hamsters) * 1000, "us");
            previous = (hamsters, ms);
        }
        Log.Filter = null;
    }
}
