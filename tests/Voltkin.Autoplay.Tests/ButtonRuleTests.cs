using Voltkin.Autoplay.Strategies;

namespace Voltkin.Autoplay.Tests;

/// <summary>The rules for the three upgrade buttons (<c>--buttons</c>) on one row of offers.</summary>
public class ButtonRuleTests
{
    // Speed at grade 5 for 100, price at grade 3 for 300, hamsters at grade 4 for 200: keeping the
    // grades level saves for the price grade; one kind first takes that kind once the coins cover it,
    // and saves as the level rule does while they do not.
    [Theory]
    [InlineData("level", 250, null)]
    [InlineData("level", 350, "price")]
    [InlineData("price", 250, null)]
    [InlineData("price", 350, "price")]
    [InlineData("speed", 50, null)]
    [InlineData("speed", 250, "speed")]
    [InlineData("speed", 350, "speed")]
    [InlineData("hamsters", 150, null)]
    [InlineData("hamsters", 250, "hamster")]
    [InlineData("hamsters", 350, "hamster")]
    public void A_rule_picks_its_button_or_waits(string rule, double coins, string? expected)
    {
        var strategy = new HabitsStrategy(new NoAdsStrategy(), new HashSet<string>(), rule);
        var offers = new List<UpgradeOffer>
        {
            new("speed", 5, 100, null!), new("price", 3, 300, null!), new("hamster", 4, 200, null!),
        };

        Assert.Equal(expected, strategy.Choose(offers, coins, now: 0)?.Kind);
    }

    [Fact]
    public void A_kind_at_its_cap_leaves_the_level_rule_to_choose_among_the_rest()
    {
        var strategy = new HabitsStrategy(new NoAdsStrategy(), new HashSet<string>(), "price");
        var offers = new List<UpgradeOffer> { new("speed", 5, 100, null!), new("hamster", 4, 200, null!) };

        Assert.Equal("hamster", strategy.Choose(offers, 250, now: 0)?.Kind);
    }
}
