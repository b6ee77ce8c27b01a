/*
 * Checks the fly-in that pays out a collected reward: images burst from a start point, fly to the
 * coin or diamond icon, and the amount reaches the balance when the last of them lands. xUnit
 * makes a new instance for each test, so the constructor builds a canvas, two icons, the effect
 * component and a sound manager in a fresh host. The tests then start a run, step the host's clock
 * by hand and compare the flying images with what CurrencyManager holds. The remaining cases cut a
 * run short, by a scene change or a pause, or give it no images at all.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tests.Sdk;

namespace Voltkin.Game.Tests.Common;

public class PlayEffectsTests : IDisposable
{
    private readonly BridgeScope _scope = new(withSdk: false);
    private readonly PlayEffects _effects;
    private readonly RectTransform _coinIcon;
    private readonly RectTransform _diamondIcon;
    private readonly RectTransform _canvas;

    public PlayEffectsTests()
    {
        var canvas = GameObject.CreateUi("Overlay Canvas").AddComponent<Canvas>();
        _canvas = canvas.rectTransform!;
        _coinIcon = Icon("Coin Icon", new Vector2(-400, 900));
        _diamondIcon = Icon("Diamond Icon", new Vector2(400, 900));
        _effects = new GameObject("PlayEffects").AddComponent(new PlayEffects
        {
            coinIcon = _coinIcon,
            diamondIcon = _diamondIcon,
            effectCanvas = _canvas,
        });
        // A fixed seed gives the same random numbers on each run, so the spread and timing ranges
        // below are checked against repeatable flights.
        _effects.UseRandom(new Random(5));
        SoundManager.Create();
        _scope.Host.Step();
    }

    public void Dispose() => _scope.Dispose();

    private RectTransform Icon(string name, Vector2 at)
    {
        var rt = GameObject.CreateUi(name, _canvas.transform).rectTransform!;
        rt.anchoredPosition = at;
        return rt;
    }

    /// <summary>
    /// Looks only at direct children of the canvas and skips destroyed ones. ToList takes a
    /// snapshot, so a result must be fetched again after a step.
    /// </summary>
    private List<Transform> Flying(string name) => _canvas.Children.Where(c => c.gameObject.name == name && !c.IsDestroyed).ToList();

    [Fact]
    public void Thirty_diamonds_in_twenty_images_are_credited_once_when_the_last_image_lands()
    {
        int refreshes = 0;
        PlayEffects.diamondsCreditedHandler += () => refreshes++;
        var start = new Vector3(270, 480, 0);

        PlayEffects.playCollectEffectsAction!(start, 20, 30, false);
        Assert.Equal(20, Flying("Collect Diamond").Count);
        Assert.Contains(AudioWorld.Voices.ToArray(), v => v.clip.name == "CollectMoney");

        var landed = new List<double>();
        double lastCount = 20;
        // The five-second limit ends the loop if images never land; the asserts below then fail
        // instead of the test hanging.
        while (Flying("Collect Diamond").Count > 0 && Time.time < 5)
        {
            _scope.Host.Step(1f / 60f);
            int now = Flying("Collect Diamond").Count;
            if (now > 0)
                Assert.Equal(0f, CurrencyManager.GetDiamonds()); // nothing before the last one lands
            // Images that land in the same frame add one entry between them, so the list holds
            // landing moments in rising order, not one time per image.
            if (now < lastCount)
                landed.Add(Time.time);
            lastCount = now;
        }

        Assert.Equal(30f, CurrencyManager.GetDiamonds());
        Assert.Equal(1, refreshes);
        Assert.InRange(landed[0], 0.99, 1.6);
        Assert.InRange(landed[^1], landed[0], 1.55);
        // Runs on after the last landing so that a second, late payment would show as 60.
        _scope.Host.RunSeconds(2);
        Assert.Equal(30f, CurrencyManager.GetDiamonds());
    }

    [Fact]
    public void Coins_burst_out_within_the_spread_then_fly_to_the_coin_icon()
    {
        var start = new Vector3(270, 480, 0);
        _effects.PlayCollectEffects(start, 10, 1234.5, true);
        float scale = _canvas.GetComponent<Canvas>()!.scaleFactor;

        // Two steps of 0.25 make exactly 0.5 with no rounding, since 0.25 is exact in binary.
        _scope.Host.RunSeconds(0.5, 0.25f); // exactly the end of the burst
        // Dividing by the canvas scale turns distances on screen into canvas units, so the limits
        // below hold whatever the scale.
        var offsets = Flying("Collect Coin").Select(image => (image.position - start) / scale).ToList();
        Assert.Equal(10, offsets.Count);
        foreach (var offset in offsets)
        {
            // The range is 300 wide but not centred on the start: an offset of -150 passes and one
            // of 150 does not.
            Assert.InRange(offset.X, -150.5f, 149.5f);
            Assert.InRange(offset.Y, -150.5f, 149.5f);
        }
        Assert.True(offsets.Distinct().Count() > 5, "the images spread out");
        Assert.Equal(0.0, CurrencyManager.GetCoin());

        _scope.Host.RunSeconds(1.2);
        Assert.Empty(Flying("Collect Coin"));
        Assert.Equal(1234.5, CurrencyManager.GetCoin());
        Assert.Equal(0, _effects.RunsInFlight);
    }

    [Fact]
    public void A_reward_whose_images_never_land_because_the_scene_closed_is_still_credited()
    {
        // After 0.3 seconds the images are still in their burst, which lasts 0.5, so nothing has
        // been paid when the scene changes.
        _effects.PlayCollectEffects(new Vector3(100, 100, 0), 20, 500, true);
        _scope.Host.RunSeconds(0.3);

        _scope.Enter("MainScene");

        Assert.Equal(500.0, CurrencyManager.GetCoin());
        Assert.Null(PlayEffects.playCollectEffectsAction);
    }

    [Fact]
    public void A_reward_in_mid_air_when_the_game_goes_to_the_background_is_credited_then_and_once()
    {
        _effects.PlayCollectEffects(new Vector3(100, 100, 0), 20, 15, false);
        _scope.Host.RunSeconds(0.3);
        _scope.Host.Pause(true);
        // No step runs between the pause and this read, so the payment must happen within the
        // pause call itself.
        Assert.Equal(15f, CurrencyManager.GetDiamonds());

        _scope.Host.Pause(false);
        _scope.Host.RunSeconds(2);
        Assert.Equal(15f, CurrencyManager.GetDiamonds());
    }

    [Fact]
    public void No_images_pay_at_once()
    {
        // With no image there is no last landing to wait for, so the amount must be there when the
        // call returns, without a step.
        _effects.PlayCollectEffects(Vector3.Zero, 0, 7, false);
        Assert.Equal(7f, CurrencyManager.GetDiamonds());
    }
}
