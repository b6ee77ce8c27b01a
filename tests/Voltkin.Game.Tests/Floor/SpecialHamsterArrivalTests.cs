using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Floor;

/// <summary>How a special hamster comes onto the floor: with its first grade, and a save's damaged grade kept to the table.</summary>
public class SpecialHamsterArrivalTests
{
    private static FloorWorld NineHamsters(bool development = false)
    {
        var world = new FloorWorld();
        // As shipped: grade 1 describes the locked kind and gives nothing.
        TableManager.gGainsGradesConfigDict[1].SpeedGainsFactor = 0;
        Application.IsDevelopmentBuild = development;
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 9);
        return world;
    }

    private static Runner RunnerOf(FloorWorld world, string pointName) =>
        world.Runner(PlacementArea.A, pointName[^1] - '0');

    [Fact]
    public void The_development_control_obtains_a_special_hamster_with_its_first_grade_and_its_effect()
    {
        using var world = NineHamsters(development: true).Enter();
        // The development controls sit in the settings page.
        var control = Voltkin.Game.Ui.SettingPageController.Instance!.debugArea!.transform.Find("Dev +Speedy");
        Assert.NotNull(control);

        control!.gameObject.GetComponent<Button>()!.InvokeClick();
        world.Host.Step();

        var manager = world.Manager;
        Assert.True(GameManager.IsGainsMouseUnlocked(MouseGainsType.Speed));
        Assert.Equal(2, manager.speedGainsGrade);
        Assert.Equal(2, DataBase.GetInt(PlayerPrefKeys.SpeedGainsGrade, 1));
        string point = manager.speedGainsPointName;
        Assert.Matches("^Point_1_[1-9]$", point);
        var special = RunnerOf(world, point);
        Assert.Equal(FloorPaths.LightningMouse, special.gameObject.name);
        Assert.Equal(MouseGainsType.Speed, special.gameObject.GetComponent<GainsMouse>()!.mouseGainsType);
        manager.UpgradeSpeed(false);
        var neighbour = world.Runner(PlacementArea.A, point[^1] == '1' ? 2 : 1);
        Assert.Equal(neighbour.animationSpeed * 1.5f, special.animationSpeed, 4); // row 2: SpeedGainsFactor 50

        // A second press leaves the obtained hamster as it is.
        control.gameObject.GetComponent<Button>()!.InvokeClick();
        Assert.Equal(2, manager.speedGainsGrade);
        Assert.Equal(point, manager.speedGainsPointName);
    }

    [Theory]
    [InlineData(99, 5)]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void A_stored_grade_outside_the_table_counts_as_its_nearest_row_and_its_last_step_is_refused(int stored, int used)
    {
        using var world = NineHamsters();
        FloorWorld.Store(PlayerPrefKeys.IronGainsMouseStatus, 1);
        FloorWorld.Store(PlayerPrefKeys.IronGainsGrade, stored);
        world.Enter();

        Assert.Equal(used, world.Manager.ironGainsGrade);
        Assert.Equal(stored != used, world.Logged.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("IronGainsGrade")));
        Assert.Empty(world.Problems);

        // At the last row a further step is refused and changes nothing.
        while (world.Manager.ironGainsGrade < 5)
            world.Manager.UpgradeGainsItem(MouseGainsType.Iron);
        world.Manager.UpgradeGainsItem(MouseGainsType.Iron);
        Assert.Equal(5, world.Manager.ironGainsGrade);
    }
}
