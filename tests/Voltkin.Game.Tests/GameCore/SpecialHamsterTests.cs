/*
 * Checks where the six kinds of special hamster are put on the floor and what is announced when
 * they are. A point is named Point_area_slot, and an empty name means the kind has no place yet.
 * Most tests write grade rows and stored values first and then enter MainScene, because the
 * manager reads them during the start. The point draw is compared with Reachable, which works out
 * the allowed slots separately, while Take marks points as occupied.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

public class SpecialHamsterTests
{
    private static readonly MouseGainsType[] Kinds = Enum.GetValues<MouseGainsType>();

    /// <summary>
    /// Hands the names out in the fixed order speed, wealth, power, iron, clown, doctor. Kinds
    /// beyond the end of the list are reset to "", so nothing from an earlier round stays occupied;
    /// names after the sixth are ignored.
    /// </summary>
    private static void Take(GameManager manager, IReadOnlyList<string> names)
    {
        manager.speedGainsPointName = names.Count > 0 ? names[0] : "";
        manager.wealthGainsPointName = names.Count > 1 ? names[1] : "";
        manager.powerGainsPointName = names.Count > 2 ? names[2] : "";
        manager.ironGainsPointName = names.Count > 3 ? names[3] : "";
        manager.clownGainsPointName = names.Count > 4 ? names[4] : "";
        manager.doctorGainsPointName = names.Count > 5 ? names[5] : "";
    }

    /// <summary>The occupied slots a draw may reach: every slot of the areas before the current one, the filled part of it.</summary>
    private static List<string> Reachable(GameManager manager)
    {
        var p = manager.GetCurrentPlacementArea();
        int inCurrent = manager.GetMouseAmountInArea(p);
        // n is how many slots count in each area before the current one. With 13 hamsters and nine
        // to a full area, the current area is B holding 4, so the loop yields nine slots of area 1
        // and four of area 2. In area A there is no earlier area and n is simply the filled part.
        int n = p == PlacementArea.A ? inCurrent : manager.areaAMouseCount;
        var slots = new List<string>();
        // The enum counts from A = 0 while point names count from 1, hence the + 1.
        for (int area = 1; area <= (int)p + 1; area++)
            for (int slot = 1; slot <= (area == (int)p + 1 ? Math.Min(n, inCurrent) : n); slot++)
                slots.Add($"Point_{area}_{slot}");
        return slots;
    }

    /// <summary>
    /// The counts sit around the edges of an area: 9 fills A exactly, 10 opens B with a single
    /// slot, and 80 is more than the seven areas hold.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(31)]
    [InlineData(60)]
    [InlineData(80)]
    public void The_point_draw_never_picks_a_taken_or_an_empty_slot(int hamsters)
    {
        using var world = new CoreWorld(FloorLayout.None);
        FixtureTables.SetGrade(1, speed: 1, mouseAmount: hamsters);
        world.Enter("MainScene");
        var manager = world.Manager;
        var reachable = Reachable(manager);
        var seen = new HashSet<string>();

        // The seed fixes both the taken points and the game's own draw, so a failing round can be
        // repeated exactly.
        for (int seed = 0; seed < 400; seed++)
        {
            var rng = new Random(seed);
            // Up to five others already stand somewhere (a free slot is always left).
            int taken = Math.Min(rng.Next(0, 6), reachable.Count - 1);
            // Sorting by a random key shuffles the slots, so the taken ones are a random subset.
            // With one hamster the cap above makes it empty; with four hamsters at most three are
            // taken.
            var takenNames = reachable.OrderBy(_ => rng.Next()).Take(taken).ToList();
            Take(manager, takenNames);
            GameRandom.Seed(seed);

            string name = manager.GetGainsPointName();

            Assert.Contains(name, reachable);
            Assert.DoesNotContain(name, takenNames);
            seen.Add(name);
        }
        // The draw reaches every slot, not just a few.
        Assert.Equal(reachable.Count, seen.Count);
    }

    [Fact]
    public void With_every_reachable_slot_taken_the_draw_gives_up_instead_of_looping()
    {
        using var world = new CoreWorld();
        FixtureTables.SetGrade(1, speed: 1, mouseAmount: 3);
        world.Enter("MainScene");
        var manager = world.Manager;
        // Three hamsters fill just these three slots, so no free one is left for the draw to find.
        Take(manager, new[] { "Point_1_1", "Point_1_2", "Point_1_3" });
        Assert.Equal("", manager.GetGainsPointName());

        // Placing one more special hamster then leaves the floor as it is.
        PlayerPrefs.SetInt("DoctorGainsMouseStatus", 1);
        // Cleared after the start, so the journal check below speaks for AddDoctorGainsMouse
        // alone.
        world.Journal.Clear();
        manager.AddDoctorGainsMouse();
        Assert.Equal("", manager.doctorGainsPointName);
        Assert.Equal("", PlayerPrefs.GetString("DoctorGainsPointName"));
        Assert.Empty(world.Journal.Lines);
    }

    /// <summary>
    /// OutsideHelp is no numbered area of the floor, and a draw for it comes out as 1, the same as
    /// for A.
    /// </summary>
    [Theory]
    [InlineData(PlacementArea.A, 1, 1)]
    [InlineData(PlacementArea.B, 1, 2)]
    [InlineData(PlacementArea.G, 1, 7)]
    [InlineData(PlacementArea.OutsideHelp, 1, 1)]
    public void Area_numbers_are_drawn_from_A_up_to_the_given_area(PlacementArea area, int low, int high)
    {
        using var world = new CoreWorld(FloorLayout.None);
        world.Enter("MainScene");
        // 300 draws over at most seven numbers make it practically impossible to miss one by
        // chance, so the sets can be compared for equality.
        var drawn = Enumerable.Range(0, 300).Select(_ => world.Manager.GetRandomAreaNo(area)).ToHashSet();
        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), drawn);
    }

    /// <summary>
    /// Text that names none of the areas 1 to 7, such as "8" or an empty string, falls back to A.
    /// </summary>
    [Theory]
    [InlineData("1", PlacementArea.A)]
    [InlineData("4", PlacementArea.D)]
    [InlineData("7", PlacementArea.G)]
    [InlineData("8", PlacementArea.A)]
    [InlineData("", PlacementArea.A)]
    public void Area_numbers_name_their_areas(string text, PlacementArea expected)
    {
        using var world = new CoreWorld(FloorLayout.None);
        world.Enter("MainScene");
        Assert.Equal(expected, world.Manager.GetGainsGenerationArea(text));
    }

    [Fact]
    public void Placing_a_special_hamster_stores_its_point_logs_it_and_announces_it_after_the_recomputation()
    {
        using var world = new CoreWorld();
        // Twelve hamsters fill A and put three in B, so the drawn point lies in area 1 or 2.
        FixtureTables.SetGrade(1, speed: 1, mouseAmount: 12);
        world.Enter("MainScene");
        PlayerPrefs.SetInt("IronGainsMouseStatus", 1);
        world.Journal.Clear();

        world.Manager.AddIronGainsMouse();

        string point = world.Manager.ironGainsPointName;
        Assert.Matches(@"^Point_[12]_\d$", point);
        Assert.Equal(point, PlayerPrefs.GetString("IronGainsPointName"));
        Assert.Contains("---------------ironGainsPointName: " + point, world.InfoLines);
        // Index 6 is the character right after "Point_", the area number.
        var area = point[6] == '1' ? PlacementArea.A : PlacementArea.B;
        var heard = world.Journal.Lines.Where(l => l.StartsWith("Animals(C).")).ToList();
        // Speed and price are recomputed before the group is told to add the hamster; the list is
        // compared in order, so swapping these steps fails here.
        Assert.Equal(new[] { "Animals(C).speed(False,1)", "Animals(C).price(False,1)", $"Animals(C).addIronGains({area})" }, heard);

        // Placed again (a new start), it keeps its point.
        world.Manager.AddIronGainsMouse();
        Assert.Equal(point, world.Manager.ironGainsPointName);
    }

    [Fact]
    public void The_start_places_every_unlocked_special_hamster_in_order_on_distinct_points()
    {
        using var world = new CoreWorld();
        FixtureTables.SetGrade(1, speed: 1, mouseAmount: 8);
        foreach (var kind in Kinds)
            PlayerPrefs.SetInt(GameManager.GainsStatusKey(kind), 1);
        // The clown comes fifth, yet its stored point must be kept, so the four kinds placed
        // before it have to avoid Point_1_4 as well.
        PlayerPrefs.SetString("ClownGainsPointName", "Point_1_4");
        world.Enter("MainScene");

        var names = Kinds.Select(world.Manager.GetGainsPointName).ToList();
        Assert.Equal("Point_1_4", world.Manager.clownGainsPointName);
        // Six different names also rule out an empty one shared by two kinds that found no place.
        Assert.Equal(6, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches(@"^Point_1_[1-8]$", n));
        var adds = world.Journal.Lines.Where(l => l.StartsWith("Animals(A).add")).ToList();
        Assert.Equal(new[]
        {
            "Animals(A).addSpeedGains(A)", "Animals(A).addWealthGains(A)", "Animals(A).addPowerGains(A)",
            "Animals(A).addIronGains(A)", "Animals(A).addClownGains(A)", "Animals(A).addDoctorGains(A)",
        }, adds);
    }

    [Fact]
    public void A_bought_hamster_brings_a_waiting_special_hamster_onto_a_small_floor()
    {
        using var world = new CoreWorld();
        // Grade 1 gives a single slot, which the speed hamster takes because it is placed first.
        // The bought grade 2 adds the second slot that the wealth hamster is waiting for.
        FixtureTables.SetGrade(1, speed: 1, mouseAmount: 1);
        FixtureTables.SetGrade(2, speed: 1, mouseAmount: 2);
        PlayerPrefs.SetInt("SpeedGainsMouseStatus", 1);
        PlayerPrefs.SetInt("WealthGainsMouseStatus", 1);
        world.Enter("MainScene");
        Assert.NotEqual("", world.Manager.speedGainsPointName);
        Assert.Equal("", world.Manager.wealthGainsPointName); // one hamster: no room yet

        Assert.True(world.Scene.Buttons[UpgradeItemType.MouseAmount].Press());
        Assert.NotEqual("", world.Manager.wealthGainsPointName);
        Assert.NotEqual(world.Manager.speedGainsPointName, world.Manager.wealthGainsPointName);
    }
}
