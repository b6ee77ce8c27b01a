using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Tests.Floor;

/// <summary>
/// The floor earns, charges and naps on the game clock, not per frame: long frames (a slow machine,
/// a fast-forward run) give the game that frames of 1/60 s give.
/// </summary>
public class FrameLengthTests
{
    private readonly record struct Outcome(double Coins, float Charged, int Naps);

    /// <summary>
    /// Three minutes of a floor of 20 hamsters whose payment interval (1 / (1.3 × 2) s) is no
    /// multiple of any frame, with naps (half the cycles end in one) and a tap's speed-up at 10 s.
    /// </summary>
    private static Outcome Play(float frame)
    {
        using var world = new FloorWorld();
        for (int g = 1; g <= 30; g++)
            FloorTables.SetGrade(g, speed: 1.3f, price: "1", mouseAmount: g);
        var basic = Voltkin.Game.Tables.TableManager.gBasicConfigDict[1];
        basic.MouseSleepFactor = 0.5f;
        basic.MinMouseSleepSeconds = 20;
        basic.MaxMouseSleepSeconds = 40;
        // A target a float can count down in small steps (the floor tables' never-filling one cannot).
        Voltkin.Game.Tables.TableManager.gScenesConfigDict[1].TargetPower = 100_000;
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 20);
        world.Enter();
        int naps = 0;
        world.Manager.makeMouseSleepHandler += _ => naps++;
        double coins = CurrencyManager.GetCoin();
        var charging = ChargingManager.Instance!;
        float surplus = charging.surplus;

        world.Step(10f, frame);
        world.Scene.Drag.ClickOnScreen(new System.Numerics.Vector2(270, 480));
        world.Step(170f, frame);

        Assert.Empty(world.Problems);
        return new Outcome(CurrencyManager.GetCoin() - coins, surplus - charging.surplus, naps);
    }

    [Theory]
    [InlineData(1f / 6f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void Long_frames_earn_charge_and_nap_as_frames_of_a_sixtieth_do(float frame)
    {
        var reference = Play(1f / 60f);
        var played = Play(frame);

        Assert.True(reference.Coins > 1000 && reference.Charged > 1000 && reference.Naps >= 5, reference.ToString());
        Assert.InRange(played.Coins / reference.Coins, 0.99, 1.01);
        Assert.InRange(played.Charged / reference.Charged, 0.99f, 1.01f);
        Assert.Equal(reference.Naps, played.Naps);
    }

    [Fact]
    public void A_run_that_draws_nothing_pays_the_same_coins_without_any_floating_amount()
    {
        double drawn = 0, undrawn = 0;
        int shownDrawn = 0, shownUndrawn = 0;
        foreach (bool draws in new[] { true, false })
        {
            using var world = new FloorWorld();
            FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 9);
            world.Enter();
            Application.DrawsFrames = draws;
            var pool = MoneyBubblePool.Instance!;
            int shown = 0;
            var bubble = world.Bubble(Voltkin.Game.Core.PlacementArea.A, 1);
            bubble.showHandler += () => shown++;
            int idle = pool.idleBubbles.Count;
            double before = CurrencyManager.GetCoin();
            world.Step(0.5f);
            int taken = idle - pool.idleBubbles.Count;
            world.Step(20f);
            if (draws)
            {
                drawn = CurrencyManager.GetCoin() - before;
                shownDrawn = shown + taken;
            }
            else
            {
                undrawn = CurrencyManager.GetCoin() - before;
                shownUndrawn = shown + taken;
            }
        }

        Assert.True(drawn > 0);
        Assert.Equal(drawn, undrawn);
        Assert.True(shownDrawn > 0);
        Assert.Equal(0, shownUndrawn);
    }
}
