/*
 * Checks the rules of the coin and diamond balances: adding, spending, announcing, storing as text
 * and recovering from bad stored values. Each test starts in MainScene with empty purses, and the
 * constructor's handlers collect the announced texts so that a test can also prove silence. Coins
 * are counted in double and kept apart for the Christmas pack, while diamonds are counted in float
 * and shared. Tests with bad data write through PlayerPrefs behind the manager's back, then read
 * the balance and the log.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

public class CurrencyManagerTests : IDisposable
{
    private readonly PackScenes _scenes = new();
    private readonly List<string> _coinEvents = new();
    private readonly List<string> _diamondEvents = new();

    public CurrencyManagerTests()
    {
        _scenes.Enter("MainScene");
        // Subscribes in the world of the PackScenes made above, so changes in a second game do not
        // land in these lists.
        CurrencyManager.coinsChangedHandler += coins => _coinEvents.Add(coins.Text);
        CurrencyManager.diamondsChangedHandler += diamonds => _diamondEvents.Add(diamonds.Text);
    }

    public void Dispose() => _scenes.Dispose();

    private IEnumerable<string> InfoLines => _scenes.Logged.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    [Fact]
    public void Coins_start_at_zero_and_each_change_is_announced_with_the_stored_text()
    {
        Assert.Equal(0, CurrencyManager.GetCoin());
        CurrencyManager.AddCoins(1.5e20);
        CurrencyManager.AddCoins(0.25e20);
        Assert.True(CurrencyManager.ConsumeCoins(0.5e20));
        Assert.Equal(1.25e20, CurrencyManager.GetCoin());
        CurrencyManager.ClearCoins();

        // 1.5 + 0.25 = 1.75, less 0.5 = 1.25, each times 1e20. Clearing is announced like any
        // other change, and it stores "0" instead of removing the key.
        Assert.Equal(new[] { "1.5E+20", "1.75E+20", "1.25E+20", "0" }, _coinEvents);
        PlayerPrefs.Save();
        Assert.Equal("0", PlayerPrefs.GetString("CoinsAmount"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void Adding_nothing_or_less_changes_nothing(double amount)
    {
        CurrencyManager.AddCoins(10);
        _coinEvents.Clear();
        CurrencyManager.AddCoins(amount);
        CurrencyManager.AddDiamonds((float)amount);
        Assert.Equal(10, CurrencyManager.GetCoin());
        Assert.Equal(0f, CurrencyManager.GetDiamonds());
        Assert.Empty(_coinEvents);
        Assert.Empty(_diamondEvents);
    }

    [Fact]
    public void Consuming_nothing_succeeds_silently_and_consuming_all_leaves_zero()
    {
        CurrencyManager.AddCoins(40);
        CurrencyManager.AddDiamonds(12);
        _coinEvents.Clear();
        _diamondEvents.Clear();

        Assert.True(CurrencyManager.ConsumeCoins(0));
        // A negative price must not work as a gift: the balances stay at 40 and 12, which the full
        // spends below bring to exactly zero.
        Assert.True(CurrencyManager.ConsumeCoins(-3));
        Assert.True(CurrencyManager.ConsumeDiamonds(0));
        Assert.True(CurrencyManager.ConsumeDiamonds(-1));
        Assert.Empty(_coinEvents);
        Assert.Empty(_diamondEvents);

        Assert.True(CurrencyManager.ConsumeCoins(40));
        Assert.True(CurrencyManager.ConsumeDiamonds(12));
        Assert.Equal(0, CurrencyManager.GetCoin());
        Assert.Equal(0f, CurrencyManager.GetDiamonds());
        Assert.Equal(new[] { "0" }, _coinEvents);
        Assert.Equal(new[] { "0" }, _diamondEvents);
    }

    [Fact]
    public void Spending_more_than_is_held_is_refused_with_the_shortage_line()
    {
        CurrencyManager.AddCoins(99.5);
        CurrencyManager.AddDiamonds(9);
        _coinEvents.Clear();
        _diamondEvents.Clear();

        Assert.False(CurrencyManager.ConsumeCoins(99.6));
        Assert.False(CurrencyManager.ConsumeDiamonds(10));
        // Infinity and NaN are refused like a price that is too high, and leave the balance
        // untouched.
        Assert.False(CurrencyManager.ConsumeCoins(double.PositiveInfinity));
        Assert.False(CurrencyManager.ConsumeCoins(double.NaN));

        Assert.Equal(99.5, CurrencyManager.GetCoin());
        Assert.Equal(9f, CurrencyManager.GetDiamonds());
        Assert.Empty(_coinEvents);
        Assert.Empty(_diamondEvents);
        // Three coin requests were refused but only two lines are expected, so one of them is
        // turned down without the shortage line.
        Assert.Equal(2, InfoLines.Count(l => l == "-------------金币不够了"));
        Assert.Equal(1, InfoLines.Count(l => l == "-------------钻石不够了"));
    }

    [Fact]
    public void A_subscriber_sees_the_new_amount_already_stored()
    {
        // No balance is ever -1, so the value also shows whether the handler ran.
        double seen = -1;
        CurrencyManager.coinsChangedHandler += _ => seen = CurrencyManager.GetCoin();
        CurrencyManager.AddCoins(7);
        Assert.Equal(7, seen);
    }

    [Fact]
    public void Diamonds_are_shared_by_the_packs_and_coins_are_not()
    {
        CurrencyManager.AddCoins(100);
        CurrencyManager.AddDiamonds(30);

        _scenes.Enter("ChristmasScene");
        Assert.Equal(0, CurrencyManager.GetCoin());
        Assert.Equal(30f, CurrencyManager.GetDiamonds());
        CurrencyManager.AddCoins(5);
        Assert.True(CurrencyManager.ConsumeDiamonds(10));
        Assert.Equal("5", PlayerPrefs.GetString("CoinsAmount_Christmas"));

        // This scene uses the same coin purse as MainScene, so the 100 is back, while the diamonds
        // are 30 - 10 = 20 from the spend made in the Christmas pack.
        _scenes.Enter("MapListScene");
        Assert.Equal(100, CurrencyManager.GetCoin());
        Assert.Equal(20f, CurrencyManager.GetDiamonds());
        Assert.False(PlayerPrefs.HasKey("DiamondsAmount_Christmas"));
    }

    [Fact]
    public void Diamonds_are_counted_in_single_precision()
    {
        CurrencyManager.AddDiamonds(16777216f);
        // 16777216 is 2 to the power 24; from there on neighbouring floats lie 2 apart, so adding
        // 1 rounds back to the same value.
        CurrencyManager.AddDiamonds(1f); // lost: a float has no room for it
        Assert.Equal("16777216", PlayerPrefs.GetString("DiamondsAmount"));
        CurrencyManager.AddDiamonds(0.1f);
        CurrencyManager.AddDiamonds(0.2f);
        Assert.Equal(16777216f + 0.1f + 0.2f, CurrencyManager.GetDiamonds());
        // Four additions give four announcements: a positive amount is announced even when
        // rounding leaves the balance as it was.
        Assert.Equal(new[] { "16777216", "16777216", "16777216", "16777216" }, _diamondEvents);
    }

    [Fact]
    public void Diamonds_are_announced_as_a_number_and_a_balance_written_under_the_manager_is_read_again()
    {
        var amounts = new List<float>();
        CurrencyManager.diamondsChangedHandler += diamonds => amounts.Add(diamonds.Value);
        CurrencyManager.AddDiamonds(2.5f);
        Assert.True(CurrencyManager.ConsumeDiamonds(2));
        Assert.Equal(new[] { 2.5f, 0.5f }, amounts);
        Assert.Equal(new[] { "2.5", "0.5" }, _diamondEvents);

        // A save put in place, or another writer, changes the stored text: the next read sees it.
        PlayerPrefs.SetString("DiamondsAmount", "40");
        Assert.Equal(40f, CurrencyManager.GetDiamonds());
        CurrencyManager.AddDiamonds(0.1f);
        // The sum is rounded and written as a float. Worked out in double, 40 + 0.1f would show
        // extra digits after 40.1.
        Assert.Equal("40.1", PlayerPrefs.GetString("DiamondsAmount"));
        PlayerPrefs.Save();
        Assert.Equal("40.1", PlayerPrefs.GetString("DiamondsAmount"));
        Assert.Equal(40.1f, CurrencyManager.GetDiamonds());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Amounts_are_stored_with_a_point_under_a_comma_culture(string culture)
    {
        // Holds until the end of the method, so writing, reading back and announcing all run under
        // the comma culture, where default formatting would give "1234,5".
        using var _ = new CultureScope(culture);
        CurrencyManager.AddCoins(1234.5);
        CurrencyManager.AddDiamonds(2.5f);
        Assert.Equal("1234.5", PlayerPrefs.GetString("CoinsAmount"));
        Assert.Equal("2.5", PlayerPrefs.GetString("DiamondsAmount"));
        Assert.Equal(1234.5, CurrencyManager.GetCoin());
        Assert.True(CurrencyManager.ConsumeCoins(0.25));
        Assert.Equal(new[] { "1234.5", "1234.25" }, _coinEvents);
    }

    /// <summary>
    /// Texts that cannot be taken as a balance at all: they count as zero and stay in the store.
    /// Numbers that can be read but lie out of range are in AmountsOutOfRange and are treated
    /// differently.
    /// </summary>
    public static TheoryData<string, string> DamagedAmounts => new()
    {
        { "CoinsAmount", "12abc" },
        { "CoinsAmount", "1,5" },
        { "CoinsAmount", "NaN" },
        { "CoinsAmount", "" },
        { "CoinsAmount", "1e999" },                        // no balance is infinite
        { "CoinsAmount", "-Infinity" },
        { "CoinsAmount", new string('9', 1 << 20) },       // a megabyte of digits
        { "CoinsAmount", "0." + new string('0', 80) + "1" }, // a number, but longer than the game ever writes
        { "DiamondsAmount", "lots" },
        { "DiamondsAmount", "1e999" },
    };

    [Theory]
    [MemberData(nameof(DamagedAmounts))]
    public void A_damaged_amount_is_logged_read_as_zero_and_kept_until_the_next_write(string key, string damaged)
    {
        PlayerPrefs.SetString(key, damaged);
        bool coins = key == "CoinsAmount";

        Assert.Equal(0, coins ? CurrencyManager.GetCoin() : CurrencyManager.GetDiamonds());
        // The second read must give the same answer without another warning; the Single check
        // below would fail on two.
        Assert.Equal(0, coins ? CurrencyManager.GetCoin() : CurrencyManager.GetDiamonds());
        var error = Assert.Single(_scenes.DataWarnings); // a shipped build's log says it too
        Assert.Contains("\"" + key + "\"", error);
        // The warning quotes at most MaxAmountLength characters. Math.Min keeps the slice within
        // shorter texts, the empty one included, and no closing quote is expected because a long
        // text is cut.
        Assert.Contains("\"" + damaged[..Math.Min(damaged.Length, CurrencyManager.MaxAmountLength)], error);
        Assert.True(error.Length < 400, "the log line quotes only the start of a long text");

        Assert.False(coins ? CurrencyManager.ConsumeCoins(1) : CurrencyManager.ConsumeDiamonds(1));
        // Neither reading nor a refused spend may overwrite the damaged text; it gives way only to
        // the addition below, which starts from zero.
        Assert.Equal(damaged, PlayerPrefs.GetString(key));

        if (coins)
            CurrencyManager.AddCoins(3);
        else
            CurrencyManager.AddDiamonds(3);
        Assert.Equal("3", PlayerPrefs.GetString(key));
        Assert.Single(_scenes.DataWarnings);
    }

    /// <summary>
    /// Each row holds the key, a write to make, the amount then read, the text written back and a
    /// part of the warning. The write is an action because it has to run in the test's own world,
    /// not when the rows are built. "1e308" fits a double but not the float that diamonds use, so
    /// it comes down to float.MaxValue; "-1e999" still counts as a number below zero, while the
    /// word "-Infinity" is damaged text.
    /// </summary>
    public static TheoryData<string, Action, double, string, string> AmountsOutOfRange => new()
    {
        { "CoinsAmount", () => PlayerPrefs.SetString("CoinsAmount", "-5e20"), 0, "0", "\"-5E+20\" is below 0; it is set to 0" },
        { "CoinsAmount", () => PlayerPrefs.SetString("CoinsAmount", "-1e999"), 0, "0", "is below 0; it is set to 0" },
        { "CoinsAmount", () => PlayerPrefs.SetInt("CoinsAmount", -7), 0, "0", "\"-7\" is below 0; it is set to 0" },
        { "DiamondsAmount", () => PlayerPrefs.SetString("DiamondsAmount", "-0.5"), 0, "0", "\"-0.5\" is below 0; it is set to 0" },
        { "DiamondsAmount", () => PlayerPrefs.SetFloat("DiamondsAmount", -20f), 0, "0", "\"-20\" is below 0; it is set to 0" },
        { "DiamondsAmount", () => PlayerPrefs.SetString("DiamondsAmount", "1e308"), float.MaxValue, "3.4028235E+38",
            "\"1E+308\" is more than a balance can hold; it is set to 3.4028235E+38" },
        { "DiamondsAmount", () => PlayerPrefs.SetString("DiamondsAmount", "3.5e38"), float.MaxValue, "3.4028235E+38",
            "is more than a balance can hold; it is set to 3.4028235E+38" },
    };

    [Theory]
    [MemberData(nameof(AmountsOutOfRange))]
    public void An_amount_outside_what_a_balance_can_be_is_brought_to_the_nearest_one_said_once_and_written_back(
        string key, Action store, double played, string written, string said)
    {
        store();
        bool coins = key == "CoinsAmount";

        Assert.Equal(played, coins ? CurrencyManager.GetCoin() : CurrencyManager.GetDiamonds());
        // By now the corrected value is in place, so a second read has nothing to warn about.
        Assert.Equal(played, coins ? CurrencyManager.GetCoin() : CurrencyManager.GetDiamonds());

        // Unlike damaged text, an amount out of range is replaced in the store by the read alone,
        // with no payment needed.
        Assert.Equal(written, PlayerPrefs.GetString(key));
        string warning = Assert.Single(_scenes.DataWarnings);
        Assert.Contains("\"" + key + "\"", warning);
        Assert.Contains(said, warning);
        // The balance plays on from there: spending and earning work.
        Assert.True(coins ? CurrencyManager.ConsumeCoins(0) : CurrencyManager.ConsumeDiamonds(0));
        if (coins)
            CurrencyManager.AddCoins(3);
        else
            CurrencyManager.AddDiamonds(3);
        // At float.MaxValue the 3 is far smaller than the gap to the next float, so the sum rounds
        // back to the same value and stays finite.
        Assert.True(double.IsFinite(coins ? CurrencyManager.GetCoin() : CurrencyManager.GetDiamonds()));
        Assert.Single(_scenes.DataWarnings);
    }

    [Fact]
    public void Coins_stored_as_a_number_of_another_kind_are_kept_and_stored_as_text_from_the_next_change()
    {
        PlayerPrefs.SetInt("CoinsAmount", 700);
        Assert.Equal(700, CurrencyManager.GetCoin());
        // A number stored as an integer is usable, so it earns a warning and not an error, and its
        // value of 700 is kept.
        Assert.Contains("\"CoinsAmount\"", Assert.Single(_scenes.Logged, e => e.Level == LogLevel.Warning).Message);

        CurrencyManager.AddCoins(0.5);
        // The first change moves the balance to the usual text form: 700 + 0.5 is stored as
        // "700.5".
        Assert.Equal("700.5", PlayerPrefs.GetString("CoinsAmount"));

        _scenes.Enter("ChristmasScene");
        PlayerPrefs.SetFloat("CoinsAmount_Christmas", 2.5f);
        Assert.Equal(2.5, CurrencyManager.GetCoin());
        Assert.Empty(_scenes.Errors);
    }

    [Fact]
    public void A_damaged_amount_in_the_Christmas_pack_names_the_stored_key()
    {
        _scenes.Enter("ChristmasScene");
        PlayerPrefs.SetString("CoinsAmount_Christmas", "9e9e9");
        Assert.Equal(0, CurrencyManager.GetCoin());
        // The closing quote in the expected text matters: the warning has to name the key with its
        // suffix, the one really in the store, and not plain "CoinsAmount".
        Assert.Contains("\"CoinsAmount_Christmas\"", Assert.Single(_scenes.DataWarnings));
    }

    [Fact]
    public void Coins_that_would_overflow_stay_as_they_are()
    {
        CurrencyManager.AddCoins(double.MaxValue);
        _coinEvents.Clear();
        // Doubling double.MaxValue gives infinity, so the addition is refused as a whole: the
        // balance stays, nothing is announced and an error is logged, as it is for the infinite
        // amount below.
        CurrencyManager.AddCoins(double.MaxValue);
        CurrencyManager.AddCoins(double.PositiveInfinity);
        Assert.Equal(double.MaxValue, CurrencyManager.GetCoin());
        Assert.Empty(_coinEvents);
        Assert.Equal(2, _scenes.Errors.Count());
    }

    [Fact]
    public void A_second_game_in_the_process_has_purses_and_listeners_of_its_own()
    {
        CurrencyManager.AddCoins(5);
        CurrencyManager.AddDiamonds(3);
        _coinEvents.Clear();
        _diamondEvents.Clear();

        // Making a second game makes its world current, so the static calls below pay into its
        // purses and raise its events.
        using var second = new PackScenes();
        second.Enter("MainScene");
        CurrencyManager.AddCoins(1);
        CurrencyManager.AddDiamonds(1);

        Assert.Equal(1, CurrencyManager.GetCoin());
        Assert.Equal(1, CurrencyManager.GetDiamonds());
        Assert.Empty(_coinEvents);
        Assert.Empty(_diamondEvents);
        // Reaches the first game's purses through its own world, without making that world current
        // again.
        var first = GameWorld.Of(_scenes.Host.World).Purses;
        Assert.Equal(5, first.GetCoin());
        Assert.Equal(3, first.GetDiamonds());
        Assert.Equal("5", _scenes.Host.World.Store.GetString("CoinsAmount", ""));
    }
}
