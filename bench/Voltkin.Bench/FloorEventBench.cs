using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Bench;

/// <summary>
/// What one broadcast costs on the full floor: 63 hamsters plus the giant one, all six special
/// hamsters and every boost on, so every machine, hamster group, money bubble, the charging bar and
/// the target object recompute their speed or income.
/// </summary>
public sealed class FloorEventBench : IBenchmark
{
    public string Name => "floor-event";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new MemoryStore());
        FullFloor.Start(host, allSpecialHamsters: true);
        var manager = GameManager.Instance!;
        manager.StartBigMouseHelp();
        manager.StartDoubleSpeed();
        manager.StartDoubleRevenue();
        manager.StartPatrol();
        manager.StartSpeedUpHandler();
        host.Step(120, 1f / 60f);

        var speed = report.Measure(20_000, () => manager.UpgradeSpeed(false), warmup: 2_000);
        var price = report.Measure(20_000, () => manager.UpgradePrice(false), warmup: 2_000);
        int special = 0;
        foreach (var name in new[] { manager.speedGainsPointName, manager.wealthGainsPointName, manager.powerGainsPointName,
                     manager.ironGainsPointName, manager.clownGainsPointName, manager.doctorGainsPointName })
            if (!string.IsNullOrEmpty(name))
                special++;
        report.Note($"{manager.animalGroups.Count} hamster groups, {manager.equipmentGroups.Count} machine groups, {special} special hamsters placed, every boost on");
        report.Line("speed event (UpgradeSpeed(false)), time", speed.NanosPerCall / 1000, "us");
        report.Line("speed event, bytes allocated", speed.BytesPerCall, "B");
        report.Line("income event (UpgradePrice(false)), time", price.NanosPerCall / 1000, "us");
        report.Line("income event, bytes allocated", price.BytesPerCall, "B");
        Log.Filter = null;
    }
}
