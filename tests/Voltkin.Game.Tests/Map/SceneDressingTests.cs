/*
 * Checks that floors, pads, fences and walls wear the materials belonging to the current level, on
 * both the plain and the Christmas floor. A test stores a level or moves on to the next one, and
 * AssertDressed then compares the colours on the objects with those of the material files for the
 * expected variant. The variant runs from 1 to 4 and repeats as levels go up.
 */
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tests.Floor;

namespace Voltkin.Game.Tests.Map;

/// <summary>The floor's look for each level, on the real floor scenes.</summary>
public sealed class SceneDressingTests : IDisposable
{
    private readonly FloorWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Puts the variant into the path and loads that material. A missing material makes the test
    /// fail here with a null reference and not with a colour mismatch.
    /// </summary>
    private static Color LookColour(string format, int variant) =>
        Resources.Load<Material>(string.Format(CultureInfo.InvariantCulture, format, variant))!.color;

    /// <summary>
    /// Returns a path that still contains {0}, which LookColour fills in with the variant. The
    /// Christmas ending belongs to the folder name.
    /// </summary>
    private static string Folder(string folder, bool christmas) =>
        "Materials/" + folder + (christmas ? SceneItemColorManager.ChristmasEnding : "") + "/{0}";

    /// <summary>
    /// Only the inner floor and the pads have a Christmas folder of their own; the outer floor,
    /// fence and wall formats are the same for both themes. Walls are checked slot by slot because
    /// one renderer carries several materials.
    /// </summary>
    private static void AssertDressed(SceneItemColorManager dressing, bool christmas, int v)
    {
        Assert.All(dressing.innerFloors, o => Assert.Equal(LookColour(Folder("InnerFloor", christmas), v), Colour(o)));
        Assert.All(dressing.unlockeds, o => Assert.Equal(LookColour(Folder("UnlockedArea", christmas), v), Colour(o)));
        Assert.All(dressing.outerFloors, o => Assert.Equal(LookColour(SceneItemColorManager.OuterFloorFormat, v), Colour(o)));
        Assert.All(dressing.fences, o => Assert.Equal(LookColour(SceneItemColorManager.FenceFormat, v), Colour(o)));
        Assert.All(dressing.walls, o =>
        {
            var slots = o.GetComponent<MeshRenderer>()!.sharedMaterials;
            Assert.Equal(LookColour(SceneItemColorManager.WallFormat, v), slots[SceneItemColorManager.WallSlot].color);
            Assert.Equal(LookColour(SceneItemColorManager.WallBaseFormat, v), slots[SceneItemColorManager.WallBaseSlot].color);
            // The trim between them keeps the theme's own colours.
            Assert.Equal(Color.white, slots[1].color);
        });
    }

    private static Color Colour(GameObject o) => o.GetComponent<MeshRenderer>()!.sharedMaterial!.color;

    /// <summary>
    /// Looks come round every four levels: 5 wears look 1 again, 8 wears look 4 and 11 wears look
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(false, 4, 4)]
    [InlineData(false, 5, 1)]
    [InlineData(false, 8, 4)]
    [InlineData(false, 9, 1)]
    [InlineData(false, 11, 3)]
    [InlineData(true, 2, 2)]
    [InlineData(true, 6, 2)]
    public void The_floor_walls_and_fence_wear_the_look_of_the_level(bool christmas, int level, int variant)
    {
        if (christmas)
        {
            // The level is stored as both current and finished, under the Christmas keys here and
            // the plain ones below, before the scene is entered.
            PlayerPrefs.SetInt(PlayerPrefKeys.CurrentLevel + "_Christmas", level);
            PlayerPrefs.SetInt(PlayerPrefKeys.FinishedLevel + "_Christmas", level);
        }
        else
        {
            FloorWorld.Store(PlayerPrefKeys.CurrentLevel, level);
            FloorWorld.Store(PlayerPrefKeys.FinishedLevel, level);
        }
        _world.Enter(christmas ? ChristmasSceneBuilder.Name : MainSceneBuilder.Name);

        var dressing = SceneItemColorManager.Instance!;
        Assert.Same(dressing, Voltkin.Game.Common.Services.SceneDressing);
        Assert.Equal(variant, SceneItemColorManager.VariantOf(level));
        // Every working area's pad, locked or not, and no other.
        Assert.Equal(7, dressing.unlockeds.Count);
        Assert.Single(dressing.innerFloors);
        AssertDressed(dressing, christmas, variant);
        Assert.Empty(_world.Problems);
    }

    [Fact]
    public void Moving_on_to_the_next_level_puts_on_the_next_look()
    {
        _world.Enter();
        _world.Step(0.5f);
        var dressing = SceneItemColorManager.Instance!;
        AssertDressed(dressing, christmas: false, 1);
        // Kept for the last check: if looks 1 and 2 had the same colour, the comparison with look
        // 2 would pass even when nothing had changed.
        var first = Colour(dressing.innerFloors[0]);

        // Look 2 is expected after the call, so NextLevel dresses the floor for the level already
        // set here and does not count on to 3.
        _world.Manager.currentLevel = 2;
        _world.Manager.NextLevel(false);

        AssertDressed(dressing, christmas: false, 2);
        Assert.NotEqual(first, Colour(dressing.innerFloors[0]));
    }

    /// <summary>
    /// Zero and negative levels must wrap round as well. A plain remainder would give (0 - 1) % 4 +
    /// 1 = 0 for level 0, and there is no look 0; the expected answer is 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(13, 1)]
    [InlineData(0, 4)]
    [InlineData(-3, 1)]
    public void Every_level_has_one_of_the_four_looks(int level, int variant) =>
        Assert.Equal(variant, SceneItemColorManager.VariantOf(level));
}
