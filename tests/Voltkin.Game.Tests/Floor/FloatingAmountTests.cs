using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Floor;

/// <summary>The rising "+N" amounts on a busy floor: few, true to the coins paid, and only on the floor's part of the screen.</summary>
public class FloatingAmountTests : IDisposable
{
    private const float FrameTime = 1f / 60f;
    private readonly FloorWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static List<MoneyBubble> Rising() =>
        MoneyBubblePool.Instance!.gameObject.GetComponentsInChildren<MoneyBubble>(includeInactive: false)
            .Where(b => b.IsRising).ToList();

    [Fact]
    public void On_a_full_floor_each_group_has_one_amount_in_the_air_and_none_shows_over_the_top_bar_or_the_bottom_buttons()
    {
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 55); // areas A to E full, F 9, G 1
        _world.Enter();
        _world.Manager.StartBigMouseHelp();
        _world.Manager.StartDoubleSpeed();
        _world.Step(4f);
        var hud = ViewManager.Current!;
        var panels = ScreenBoxes.HudPanels(hud.gameObject);
        // The floor's part of the screen, read off the HUD as laid out: below the lowest panel of the
        // top bar, above the highest of the bottom row.
        float top = panels.Where(p => p.Rect.yMin > 0.85f * Screen.Height).Min(p => p.Rect.yMin);
        float bottom = panels.Where(p => p.Rect.yMax < 0.25f * Screen.Height).Max(p => p.Rect.yMax);
        int groups = _world.Manager.animalGroups.Count(g => ((AnimalGroup)g).isActiveAndEnabled);

        int shown = 0, hidden = 0, most = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            _world.Host.Step(FrameTime);
            var rising = Rising();
            most = Math.Max(most, rising.Count);
            foreach (var perGroup in rising.GroupBy(b => b.batch))
                Assert.True(perGroup.Count() == 1, $"{perGroup.Count()} amounts of one group in the air at frame {frame}");
            foreach (var bubble in rising)
            {
                var box = ScreenBoxes.Of(_world.Scene.Camera, bubble.label!);
                if (bubble.label!.color.a <= 0f)
                {
                    hidden++;
                    continue;
                }
                shown++;
                Assert.True(box.yMax <= top && box.yMin >= bottom,
                    $"\"{bubble.label.text}\" at {ScreenBoxes.Text(box)} shows outside the floor's part, y {bottom:0}-{top:0}");
            }
        }

        Assert.True(most <= groups, $"{most} amounts in the air over {groups} groups");
        Assert.True(shown > 0, "no amount was shown");
        Assert.True(hidden > 0, "no amount came near the HUD, so the test showed nothing");
        Assert.Empty(_world.Problems);
    }

    [Fact]
    public void The_amounts_that_rise_add_up_to_the_coins_paid()
    {
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 3); // three hamsters in area A, 2 coins every 0.5 s each
        _world.Enter();
        _world.Step(4f);
        var batch = _world.Bubble(PlacementArea.A, 1).bubbleBatch!;
        Assert.Same(batch, _world.Bubble(PlacementArea.A, 3).bubbleBatch);
        double before = CurrencyManager.GetCoin() - batch.pending;

        double shown = 0;
        int texts = 0;
        var ages = new Dictionary<MoneyBubble, float>();
        foreach (var bubble in Rising())
            ages[bubble] = bubble.Age; // in the air already: counted in the coins before
        for (int frame = 0; frame < 600; frame++)
        {
            _world.Host.Step(FrameTime);
            foreach (var bubble in Rising())
            {
                // A bubble is a new amount when it was not rising before or has started again.
                bool known = ages.TryGetValue(bubble, out float age) && age <= bubble.Age;
                ages[bubble] = bubble.Age;
                if (known)
                    continue;
                texts++;
                string text = bubble.label!.text;
                Assert.StartsWith("+", text);
                shown += double.Parse(text[1..], CultureInfo.InvariantCulture);
            }
        }

        double paid = CurrencyManager.GetCoin() - before;
        Assert.True(paid >= 110, $"only {paid} coins were paid in 10 s");
        Assert.Equal(paid, shown + batch.pending, 6);
        Assert.InRange(texts, 5, 11); // one a second at most, not six
    }
}
