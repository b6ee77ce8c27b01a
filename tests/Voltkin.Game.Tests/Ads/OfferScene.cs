using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Tests.Hud;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Ads;

/// <summary>
/// The HUD with its offers in a main scene, built over a save in which <c>gradesSum</c> grades were
/// bought. Videos are granted at once unless a test says otherwise; the clock stands still at
/// <see cref="Now"/> unless a test moves it.
/// </summary>
public sealed class OfferScene : IDisposable
{
    public readonly HudFixture F;
    public DateTime Now = new(2026, 3, 14, 10, 0, 0);
    public ViewManager Hud { get; }
    public AdController Ads { get; }

    /// <param name="store">Writes more of the save before the scene is built.</param>
    /// <param name="built">Runs once the scene stands, before its first frame (where the controller starts).</param>
    public OfferScene(int gradesSum, Action<OfferScene>? store = null, Action<MovingAdInScene>? built = null)
    {
        F = new HudFixture();
        GameTime.UseClock(() => Now);
        F.SetGradesBought(gradesSum);
        // Left a moment ago, unless the save says otherwise.
        LeftSecondsAgo(0);
        store?.Invoke(this);
        using (World.BeginBuild())
            Hud = HudBuilder.Build();
        if (built != null)
            built(AdController.Current!.movingAdInScene!);
        F.Step();
        Ads = AdController.Instance!;
    }

    public FixedAd Fixed => Ads.fixedAd!;
    public FloatAd Speed => Ads.floatAdAnaleptic!;
    public FloatAd Giant => Ads.floatAdGiantHamster!;
    public MovingAd Flying => Ads.movingAd!;
    public TurnTable Wheel => Ads.turnTable!;
    public MovingAdInScene Walker => Ads.movingAdInScene!;

    public void LeftSecondsAgo(double seconds) =>
        DataBase.SetString(PlayerPrefKeys.lastOffline, (GameTime.ToStamp(Now) - seconds).ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Runs game time in quarter seconds (real and game time go together here).</summary>
    public void Run(double seconds) => F.Host.RunSeconds(seconds, 0.25f);

    /// <summary>Clicks an offer's button through the pointer, as a player does.</summary>
    public void Click(AdBase offer) => F.Click(offer.Button!.gameObject.rectTransform!);

    public void Click(Button button) => F.Click(button.gameObject.rectTransform!);

    public IEnumerable<string> Warnings => F.Scenes.Logged.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Dispose() => F.Dispose();
}
