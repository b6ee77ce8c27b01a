using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// The moment of leaving in the save file, as a next start reads it: fresh while the game runs on any
/// page, and never moved back by a clock set back.
/// </summary>
public class OfflineStampTests : IDisposable
{
    private static readonly DateTime RealLeaving = new(2026, 12, 23, 12, 0, 0);

    private readonly string _folder = Directory.CreateTempSubdirectory("voltkin-offline").FullName;
    private DateTime _now = RealLeaving;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string StorePath => Path.Combine(_folder, "player.db");

    /// <summary>A start of the game on the save file, with the HUD and the clock at <see cref="_now"/>.</summary>
    private (HudFixture Fixture, ViewManager Hud) Start()
    {
        var f = new HudFixture(store: SqliteStore.Open(StorePath));
        GameTime.UseClock(() => _now);
        var hud = HudBuilder.Build();
        f.Step(2); // the offline page's one check
        return (f, hud);
    }

    /// <summary>Plays on: the clock moves a second for every 60 frames.</summary>
    private void Play(HudFixture f, int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            _now = _now.AddSeconds(1);
            f.Step(60);
        }
    }

    /// <summary>What a next start would read now, if the game were killed this moment.</summary>
    private double StampInFile()
    {
        using var reader = SqliteStore.Open(StorePath);
        return double.Parse(reader.GetString(PlayerPrefKeys.lastOffline, "0"), CultureInfo.InvariantCulture);
    }

    [Fact]
    public void On_the_level_complete_page_the_stored_moment_is_never_more_than_ten_seconds_old()
    {
        var (f, hud) = Start();
        using (f)
        {
            DataBase.SetInt(PlayerPrefKeys.CurrentLevel, 3);
            hud.DisplaySuccessEffects();
            f.Step();
            Assert.True(SuccessPageController.Instance!.IsOpen);

            double oldest = 0;
            for (int tens = 0; tens < 20; tens++)
            {
                Play(f, 10);
                oldest = Math.Max(oldest, GameTime.NowSeconds - StampInFile());
            }

            Assert.InRange(oldest, 0, 10);
            Assert.True(SuccessPageController.Instance.IsOpen); // 200 s on the page, nothing else written
        }
    }

    [Fact]
    public void A_clock_set_back_and_then_right_again_pays_nothing_and_the_real_absence_still_pays()
    {
        const double Back = -8 * 3600;
        // Each start plays 30 s; the clock is set back eight hours for every other start, twice.
        var starts = new (double ClockFromRealLeaving, double PaidSeconds)[]
        {
            (0, 0),       // the first start
            (Back, 0),    // the clock set back
            (600, 570),   // right again: the ten minutes since the last real leaving, not the whole cap
            (Back, 0),
            (1200, 570),
        };
        foreach (var (clock, paid) in starts)
        {
            _now = RealLeaving.AddSeconds(clock);
            var (f, _) = Start();
            using (f)
            {
                var page = OfflinePageController.Instance!;
                Assert.Equal(paid > 0, page.isShown);
                // The fixture earns 60 a minute and pays half of it while away.
                Assert.Equal(paid > 0 ? paid * 0.5 : 0, page.isShown ? page.dollarAmount : 0, 6);
                Play(f, 30);
            }
        }
    }

    /// <summary>What a next start would read as the income of the moment of leaving, if the game were killed now.</summary>
    private string IncomeInFile()
    {
        using var reader = SqliteStore.Open(StorePath);
        return reader.GetString(PlayerPrefKeys.lastOfflineIncome, "");
    }

    [Fact]
    public void While_the_game_runs_the_file_holds_the_income_of_the_moment_and_the_next_start_pays_it()
    {
        var (f, _) = Start();
        using (f)
        {
            Play(f, 10);
            Assert.Equal("60", IncomeInFile());
            f.BasicGains = 150;
            Play(f, 10);
            // Had the game been killed now, its next start would pay at this income.
            Assert.Equal("150", IncomeInFile());
        }
        double left = StampInFile();
        _now = _now.AddHours(1);
        var (next, _) = Start();
        using (next)
        {
            var page = OfflinePageController.Instance!;
            Assert.True(page.isShown);
            // The fixture's floor earns 60 a minute on return; the hour is paid at the 150 it left with, halved.
            Assert.Equal((GameTime.NowSeconds - left) * 150 * 0.5 / 60, page.dollarAmount, 6);
        }
    }

    [Fact]
    public void An_offer_kept_waiting_by_another_page_still_pays_the_whole_absence_when_its_turn_comes()
    {
        // Three hours ago the game was left; this start opens on the level-up reward.
        using (var store = SqliteStore.Open(StorePath))
        {
            store.SetString(PlayerPrefKeys.lastOffline, GameTime.ToStamp(_now.AddHours(-3)).ToString("R", CultureInfo.InvariantCulture));
            store.Save();
        }
        var f = new HudFixture(store: SqliteStore.Open(StorePath));
        using (f)
        {
            GameTime.UseClock(() => _now);
            var hud = HudBuilder.Build();
            hud.UpdatePowerEnergy(100f);
            hud.UpdatePowerEnergy(0f);
            hud.OnUpgradeButtonClickAction();
            f.Step(2);
            var page = OfflinePageController.Instance!;
            Assert.True(page.hasShowOfflinePage);
            Assert.False(page.isShown);

            // A minute on the reward page, with the store writing all along: the moment of leaving stays.
            Play(f, 60);
            Assert.Equal(GameTime.ToStamp(_now.AddSeconds(-60).AddHours(-3)), StampInFile(), 3);

            hud.levelUpPageController!.OnClickClose();
            f.Step(2);
            Assert.True(page.isShown);
            // The three hours and the minute the offer waited, at the fixture's 60 a minute, halved.
            Assert.Equal((3 * 3600 + 60) * 60 * 0.5 / 60, page.dollarAmount, 6);

            // Read: from now on the stamps follow the clock again.
            Play(f, 10);
            Assert.InRange(GameTime.NowSeconds - StampInFile(), 0, OfflineClock.StampSeconds + 1);
        }
    }
}
