/*
 * Presses the HUD's shortcut keys through the scripted keyboard and checks that they do what the
 * matching on-screen buttons would do, and nothing when the button is hidden or covered by a page.
 * The constructor builds the whole scene and lets its buttons appear, so each test starts with no
 * page open and grades at 1. Effects are read from the game manager's grades, the coin balance and
 * the pages' open state. The last two tests cover the help page, whose lines depend on which
 * buttons are showing.
 */
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class HudKeysTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly ViewManager _hud;
    private readonly GameManager _game;

    public HudKeysTests()
    {
        LocalizationResource.Register(); // the help shows the shipped texts
        _hud = _f.BuildHudScene(out _game);
        // Keys work through their buttons, so the HUD needs this time to show them before any key
        // can act.
        _f.Host.RunSeconds(0.6);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Press and release each get a frame of their own, so that pressing the same key again counts
    /// as a new press.
    /// </summary>
    private void Press(Key key)
    {
        _f.Host.Input.KeyDown(key);
        _f.Step();
        _f.Host.Input.KeyUp(key);
        _f.Step();
    }

    private int Grade(UpgradeItemType type) => type switch
    {
        UpgradeItemType.Speed => _game.speedGrade,
        UpgradeItemType.Price => _game.priceGrade,
        _ => _game.mouseAmountGrade,
    };

    [Theory]
    [InlineData(Key.Digit1, UpgradeItemType.Speed)]
    [InlineData(Key.Digit2, UpgradeItemType.Price)]
    [InlineData(Key.Digit3, UpgradeItemType.MouseAmount)]
    public void A_number_key_buys_its_grade_as_the_button_does_but_not_through_a_page(Key key, UpgradeItemType type)
    {
        HudFixture.SetCoins(1000);
        Press(key);
        Assert.Equal(2, Grade(type));
        // Going from grade 1 to 2 costs 100, hence 900 left of the 1000.
        Assert.Equal(900, CurrencyManager.GetCoin());

        ShopPageController.Instance!.OnClickOpenShopPage();
        // The next grade costs 200 and 900 coins would cover it, so an unchanged grade means that
        // the open shop stopped the key.
        Press(key);
        Assert.Equal(2, Grade(type));
        Assert.Equal(900, CurrencyManager.GetCoin());
    }

    [Fact]
    public void A_key_does_nothing_while_its_button_is_hidden_or_cannot_be_pressed()
    {
        // Enough coins for the grade, so only the hidden button can be what stops the purchase.
        HudFixture.SetCoins(1000);
        _hud.ActivateUIItems(false); // the level-finish show hides the buttons
        Press(Key.Digit1);
        Press(Key.S);
        Assert.Equal(1, _game.speedGrade);
        Assert.False(ShopPageController.Instance!.isShown);
    }

    [Fact]
    public void Letters_open_the_shop_and_the_settings_and_Esc_closes_the_top_page_then_asks_before_quitting()
    {
        int quits = 0;
        Application.QuitRequested += () => quits++;
        var shop = ShopPageController.Instance!;
        var settings = SettingPageController.Instance!;
        var quit = QuitPageController.Instance!;

        Press(Key.S);
        Assert.True(shop.isShown);
        Press(Key.O); // the settings button is under the shop: the key cannot reach it
        Assert.False(settings.isOpen);
        Press(Key.Escape);
        Assert.False(shop.isShown);
        Press(Key.O);
        Assert.True(settings.isOpen);
        Press(Key.Escape);
        Assert.False(settings.isOpen);
        Assert.False(quit.isOpen);

        // With no page left to close, Esc opens the quit question; a second Esc takes it away, and
        // only the quit button raises the request counted in quits.
        Press(Key.Escape);
        Assert.True(quit.isOpen);
        Press(Key.Escape); // Esc again stays
        Assert.False(quit.isOpen);
        Assert.Equal(0, quits);

        Press(Key.Escape);
        _f.Click(quit.quitButton!.gameObject.rectTransform!);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void The_key_help_names_the_keys_that_do_something_now()
    {
        var help = HelpPageController.Instance!;
        Press(Key.F1);
        Assert.True(help.isOpen);
        var lines = help.Lines();
        Assert.Contains(("1", "Buy speed"), lines);
        Assert.Contains(("3", "Buy a hamster"), lines);
        Assert.Contains(("S", "Shop"), lines);
        Assert.Contains(("O", "Settings"), lines);
        Assert.Contains(("Space", "Tap the floor (speed-up)"), lines);
        Assert.Contains(("M", "Level map"), lines);
        // The hamster room's button is hidden with one hamster: the help does not offer its key.
        Assert.DoesNotContain(lines, l => l.Key == "R");
        // What the page shows is those lines, side by side.
        Assert.Equal(lines.Count, help.keysText!.text.Split('\n').Length);
        Assert.Equal(lines[0].What, help.listText!.text.Split('\n')[0]);
        // The help was opened with F1 and is closed here with the slash key, so either key works
        // on the same page.
        Press(Key.Slash);
        Assert.False(help.isOpen);
    }

    [Fact]
    public void With_every_key_listed_the_help_card_holds_all_its_lines_above_Close()
    {
        var help = HelpPageController.Instance!;
        // A full floor: every button a key presses is on screen (the hamster room, the lab, the cats, Christmas).
        foreach (var binding in help.keys!.bindings)
            binding.Button.gameObject.SetActive(true);
        // Opened only after the buttons are switched on, because the help leaves out keys whose
        // buttons are hidden.
        Press(Key.F1);
        Assert.True(help.isOpen);
        var lines = help.Lines();
        foreach (var key in new[] { "R", "L", "C", "X", "Esc", "F1 / ?" })
            Assert.Contains(lines, l => l.Key == key);

        var card = help.dialog!.GetScreenRect();
        var close = help.closeButton!.gameObject.rectTransform!.GetScreenRect();
        // Rectangles are in screen pixels but preferredHeight is in reference units, so heights
        // need this factor. A card 450 pixels wide gives 0.5, and 800 units of lines then take 400
        // pixels.
        float scale = card.width / help.dialog!.sizeDelta.X; // screen pixels per reference pixel (the card is 900 wide)
        foreach (var column in new[] { help.keysText!, help.listText! })
        {
            var rect = column.rectTransform!.GetScreenRect();
            Assert.True(column.preferredHeight * scale <= rect.height + 0.5f, $"{column.name}: {column.preferredHeight * scale} of lines in {rect.height}");
            Assert.True(Inside(rect, card), $"{column.name} {rect} leaves the card {card}");
            Assert.False(rect.Overlaps(close), $"Close {close} covers {column.name} {rect}");
        }
        Assert.True(Inside(close, card));
    }

    /// <summary>
    /// Allows half a pixel on each edge for rounding: with an outer left edge at 100, an inner one
    /// at 99.6 passes and one at 99.4 fails.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;
}
