/*
 * Builds a floor in a FloorWorld, then counts the hamsters, machines, wires and bubbles that
 * result. The floor tests share one order: create the world, change any grades or table rows, call
 * Enter so that the floor is placed from them, then act through the manager or a group and look
 * again. Grades and rows must be set before Enter, because placement reads them then. Replaced or
 * removed objects may need one more frame to go, so some tests step the host before counting.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Tests.Floor;

public class PlacementTests
{
    /// <summary>
    /// Each string holds one digit per area, A first. An area takes nine hamsters before the next
    /// one begins, and a belt serves three: 13 gives nine in A and four in B, and those four need
    /// two belts, hence "94" and "92". Charging wires match the machines one for one. In these rows
    /// normal wires appear only in areas with nine machines, six to each, so the belt areas B and E
    /// have none.
    /// </summary>
    [Theory]
    // amount, hamsters in A..G, machines in A..G (belts carry three), charging and normal wires of A..G
    [InlineData(1, "1000000", "1000000", "1000000", "0000000")]
    [InlineData(9, "9000000", "9000000", "9000000", "6000000")]
    [InlineData(10, "9100000", "9100000", "9100000", "6000000")]
    [InlineData(12, "9300000", "9100000", "9100000", "6000000")]
    [InlineData(13, "9400000", "9200000", "9200000", "6000000")]
    [InlineData(16, "9700000", "9300000", "9300000", "6000000")]
    [InlineData(20, "9920000", "9320000", "9320000", "6000000")]
    [InlineData(80, "9999999", "9399399", "9399399", "6066066")]
    public void The_stored_amount_fills_the_areas_in_order_with_their_machines_and_wires(
        int amount, string hamsters, string machines, string charging, string normal)
    {
        using var world = new FloorWorld();
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, amount);
        world.Enter();

        // Values 0 to 6 of the enum are areas A to G, so the index serves both the area and its
        // digit in the strings.
        for (int i = 0; i < 7; i++)
        {
            var area = (PlacementArea)i;
            Assert.Equal(hamsters[i] - '0', world.HamsterCount(area));
            Assert.Equal(machines[i] - '0', world.MachineCount(area));
            Assert.Equal(charging[i] - '0', world.ActiveWires(area));
            Assert.Equal(normal[i] - '0', world.ActiveWires(area, charging: false));
        }
        // The giant hamster's spot is not part of the filling order, so it stays empty even at the
        // highest amount.
        Assert.Equal(0, world.HamsterCount(PlacementArea.OutsideHelp));
        Assert.Equal(0, world.MachineCount(PlacementArea.OutsideHelp));
        Assert.Empty(world.Problems);
    }

    [Fact]
    public void Every_placed_hamster_has_its_own_money_bubble_named_after_its_point()
    {
        using var world = new FloorWorld();
        // Nine fill area A, and the two left over land in B.
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 11);
        world.Enter();

        var group = world.Animals(PlacementArea.B);
        var bubbles = group.gameObject.GetComponentsInChildren<MoneyBubbleController>();
        // The number in a bubble's name is its point's place within the area, counted from one, so
        // B starts again at 1. This line also fixes the order that the bubbles[1] checks below
        // rely on.
        Assert.Equal(new[] { "Money Bubble1", "Money Bubble2" }, bubbles.Select(b => b.name));
        var runner = world.Runner(PlacementArea.B, 2);
        Assert.Same(world.Bubble(PlacementArea.B, 2), runner.bubbleController);
        // Point names carry the area first and the place second, both from one: B is 2, and its
        // second point gives Point_2_2.
        Assert.Equal("Point_2_2", runner.pointName);
        Assert.Equal(PlacementArea.B, bubbles[1].area);
        Assert.Equal(EquipmentType.Belt, bubbles[1].equipmentType);
        // The bubble floats six units over its hamster's point.
        var point = group.animalPoints[1].position;
        Assert.Equal(point.Y + 6f, bubbles[1].transform.position.Y, 3);
    }

    [Fact]
    public void A_floor_restored_from_the_store_is_priced_and_timed_as_a_full_recomputation_would_leave_it()
    {
        // The restore raises the price and speed broadcast once after all hamsters are placed; every
        // bubble and runner must end where a recomputation of everything puts them.
        using var world = new FloorWorld();
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 30);
        FloorWorld.Store(PlayerPrefKeys.SpeedGrade, 4);
        FloorWorld.Store(PlayerPrefKeys.PriceGrade, 3);
        world.Enter();
        var bubbles = world.Scene.Areas.Values.SelectMany(a => a.GetComponentsInChildren<MoneyBubbleController>()).ToList();
        var runners = world.Scene.Areas.Values.SelectMany(a => a.GetComponentsInChildren<Runner>()).ToList();
        // Guards the comparisons below, which would pass trivially on empty lists.
        Assert.True(bubbles.Count > 10);
        // ToList copies the values now. Left lazy, the query would run again after the
        // recomputation and compare the bubbles with themselves.
        var restored = bubbles.Select(b => (b.powerPrice, b.bubbleIntervalTime)).ToList();
        var speeds = runners.Select(r => r.animationSpeed).ToList();
        // Equal values alone prove little if both are zero or infinite, so the restored ones must
        // be usable first.
        Assert.All(restored, r => Assert.True(r.powerPrice > 0 && float.IsFinite(r.bubbleIntervalTime) && r.bubbleIntervalTime > 0));

        world.Manager.UpgradePrice(false);
        world.Manager.UpgradeSpeed(false);

        // The comparison has no tolerance: restoring and recomputing must reach exactly the same
        // numbers.
        Assert.Equal(restored, bubbles.Select(b => (b.powerPrice, b.bubbleIntervalTime)));
        Assert.Equal(speeds, runners.Select(r => r.animationSpeed));
    }

    [Fact]
    public void Buying_hamsters_adds_them_with_smoke_and_a_belt_only_every_third_one()
    {
        using var world = new FloorWorld();
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 9);
        world.Enter();
        Assert.Equal(0, world.HamsterCount(PlacementArea.B));
        Assert.Null(world.Animals(PlacementArea.A).transform.Find("Smog")); // hamsters of a load come without smoke

        world.BuyHamster(); // the tenth: the first of area B
        Assert.Equal(1, world.HamsterCount(PlacementArea.B));
        Assert.NotNull(world.Animals(PlacementArea.B).transform.Find("Smog"));
        Assert.Equal(1, world.MachineCount(PlacementArea.B));
        Assert.Contains("------------------UpgradeMouseAmountHandler", world.Lines);

        // The 11th and 12th are B's second and third hamsters and fill the first belt.
        world.BuyHamster();
        world.BuyHamster();
        Assert.Equal(1, world.MachineCount(PlacementArea.B));
        world.BuyHamster(); // the 4th of B needs a second belt
        Assert.Equal(2, world.MachineCount(PlacementArea.B));
        // Charging wires follow the belts, not the hamsters: four hamsters on two belts light two.
        Assert.Equal(2, world.ActiveWires(PlacementArea.B));
        world.BuyHamster(); // the 5th rides on it
        Assert.Equal(2, world.MachineCount(PlacementArea.B));
        Assert.Equal(5, world.HamsterCount(PlacementArea.B));

        // The smoke is gone half a second later.
        world.Step(0.6f);
        Assert.Null(world.Animals(PlacementArea.B).transform.Find("Smog"));
        Assert.Empty(world.Problems);
    }

    [Fact]
    public void A_full_area_logs_that_there_is_no_room_and_places_nothing()
    {
        using var world = new FloorWorld();
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 9);
        world.Enter();
        var machines = world.Machines(PlacementArea.A);

        // Calls the group directly instead of buying, since a purchase would go on to area B. All
        // nine wheels of A are taken, so no point is free.
        machines.UpgradeMouseAmountHandler(PlacementArea.A);

        Assert.Equal(9, world.MachineCount(PlacementArea.A));
        // The logged text says that the area has no spare place for a hamster.
        Assert.Contains("----------areaType: A-------当前区域没有多余的地方放置仓鼠了", world.Lines);
    }

    [Fact]
    public void A_missing_amount_row_is_logged_and_loads_no_hamster()
    {
        using var world = new FloorWorld();
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 5);
        // The row goes before Enter looks up grade 5. There is no fallback to another grade's row,
        // so the floor stays empty.
        Voltkin.Game.Tables.TableManager.gGradesConfigDict.Remove(5);
        world.Enter();

        Assert.Equal(0, world.HamsterCount(PlacementArea.A));
        Assert.Equal(0, world.MachineCount(PlacementArea.A));
        Assert.Contains("-----------mouseAmountGrade: 5数据不存在", world.Lines);
    }

    [Fact]
    public void Machine_models_change_exactly_at_a_stage_grade()
    {
        using var world = new FloorWorld();
        FloorTables.SetStages(1, 10);
        // Twelve hamsters fill every wheel point of A, which the GetChild(0) checks need, and put
        // a belt in B for comparison.
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 12);
        FloorWorld.Store(PlayerPrefKeys.RotatorGrade, 9);
        world.Enter();
        var wheels = world.Machines(PlacementArea.A);
        Assert.Equal("Rotator1", wheels.equipmentName);
        Assert.All(wheels.equipmentPoints, p => Assert.Equal("Rotator1", p.GetChild(0).gameObject.name));

        world.Manager.UpgradeEquipment(EquipmentType.Rotator); // grade 10: stage 2
        Assert.Equal("Rotator2", wheels.equipmentName);
        // No frame passes before this check, so the new model must already be the first child when
        // the upgrade returns.
        Assert.All(wheels.equipmentPoints, p => Assert.Equal("Rotator2", p.GetChild(0).gameObject.name));
        // A rotator upgrade leaves the belts on their first model.
        var belts = world.Machines(PlacementArea.B);
        Assert.Equal("Belt1", belts.equipmentPoints[0].GetChild(0).gameObject.name);

        var before = wheels.equipmentPoints.Select(p => p.GetChild(0).gameObject).ToList();
        world.Manager.UpgradeEquipment(EquipmentType.Rotator); // grade 11: no new stage
        // The very same objects must still stand there: a grade without a new stage does not
        // rebuild the models.
        Assert.Equal(before, wheels.equipmentPoints.Select(p => p.GetChild(0).gameObject));
    }

    /// <summary>
    /// A stage counts as reached at its own grade. With stages 1, 10 and 25, grade 12 has reached
    /// two, so the model is 2, and grade 25 gives 3. Below the first stage, or with no stages, the
    /// result is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 10, 25 }, 12, 2)]
    [InlineData(new[] { 1, 10, 25 }, 25, 3)]
    [InlineData(new[] { 1, 10, 25 }, 9, 1)]
    [InlineData(new[] { 5, 10 }, 3, 0)]
    [InlineData(new int[0], 3, 0)]
    public void The_model_number_is_one_past_the_last_stage_reached(int[] stages, int grade, int model) =>
        Assert.Equal(model, Equipment.ModelNumber(stages, grade));

    [Fact]
    public void The_giant_hamster_comes_with_a_double_treadmill_and_its_wire_and_leaves_with_them()
    {
        using var world = new FloorWorld();
        world.Enter();
        var spot = PlacementArea.OutsideHelp;

        world.Manager.StartBigMouseHelp();
        Assert.Equal(1, world.HamsterCount(spot));
        Assert.Equal("Big Mouse", world.Animals(spot).animalPoints[0].GetChild(0).gameObject.name);
        var machine = world.Machines(spot).equipmentPoints[0].GetChild(0);
        Assert.Equal(2f, machine.localScale.X, 3);
        Assert.Equal(1, world.ActiveWires(spot));
        // Taken while the giant is present, because the bubble cannot be found by name once it has
        // left.
        var bubble = world.Animals(spot).transform.Find("Money Bubble1")!.gameObject;
        Assert.Contains("----------------AddOutsideHelpHandler", world.Lines);

        world.Manager.EndBigMouseHelp();
        world.Host.Step();
        Assert.Equal(0, world.HamsterCount(spot));
        Assert.Equal(0, world.MachineCount(spot));
        Assert.Equal(0, world.ActiveWires(spot));
        Assert.True(bubble.IsDestroyed);
        Assert.Empty(world.Problems);
    }

    [Theory]
    [InlineData(true)]   // the giant is on the floor: its treadmill becomes the new model, still double
    [InlineData(false)]  // no giant: no treadmill appears on its spot
    public void A_new_treadmill_model_keeps_the_giant_hamsters_treadmill_on_its_spot(bool giant)
    {
        using var world = new FloorWorld();
        FloorTables.SetStages(1, 10);
        // A and B take the first 18, so the amount must exceed that for C to have any treadmills.
        FloorTables.SetGrade(12, 1f, "1", 22); // 22 hamsters: three of them on area C's treadmills
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 12);
        FloorWorld.Store(PlayerPrefKeys.TreadmillGrade, 9);
        world.Enter();
        var spot = PlacementArea.OutsideHelp;
        if (giant)
            world.Manager.StartBigMouseHelp();
        int before = world.MachineCount(PlacementArea.C);
        Assert.True(before > 0, "area C has no treadmills to change");

        world.Manager.UpgradeEquipment(EquipmentType.Treadmill); // grade 10: the second model
        world.Host.Step();

        var point = world.Machines(spot).equipmentPoints[0];
        Assert.Equal(giant ? 1 : 0, world.MachineCount(spot));
        if (giant)
        {
            Assert.Equal("Treadmill2", point.GetChild(0).gameObject.name);
            // The double size must be applied again to the replacement, not only when the giant
            // arrives.
            Assert.Equal(2f, point.GetChild(0).localScale.X, 3);
            Assert.Equal(1, world.HamsterCount(spot));
        }
        Assert.Equal(before, world.MachineCount(PlacementArea.C));
        // C is not full, so points without a machine are skipped; they have no child to read.
        Assert.All(world.Machines(PlacementArea.C).equipmentPoints.Where(p => p.childCount > 0),
            p => Assert.Equal("Treadmill2", p.GetChild(0).gameObject.name));
        Assert.Empty(world.Problems);
    }

    [Fact]
    public void A_stage_reset_clears_hamsters_bubbles_machines_and_wires()
    {
        using var world = new FloorWorld();
        // Nine in A and five in B put wheels, belts and both kinds of wire on the floor to be
        // cleared.
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 14);
        world.Enter();

        // Each kind of group clears only its own objects, so all three lists are reset. No frame
        // is stepped afterwards: the counts must drop at once.
        foreach (var group in world.Manager.animalGroups) group.ResetData();
        foreach (var group in world.Manager.equipmentGroups) group.ResetData();
        foreach (var group in world.Manager.wireGroups) group.ResetData();

        // Runs to 7, one past G, unlike the placement loop that stops at 6.
        for (int i = 0; i <= 7; i++)
        {
            var area = (PlacementArea)i;
            Assert.Equal(0, world.HamsterCount(area));
            Assert.Equal(0, world.MachineCount(area));
            Assert.Equal(0, world.ActiveWires(area) + world.ActiveWires(area, charging: false));
            Assert.Empty(world.Animals(area).gameObject.GetComponentsInChildren<MoneyBubbleController>());
        }
    }
}
