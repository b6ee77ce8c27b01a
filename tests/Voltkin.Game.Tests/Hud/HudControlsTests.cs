/*
 * Covers the HUD's smaller controls: the development buttons, the Christmas hint and its
 * turn-taking with the level-up guide, the buttons that change scenes, and the press and pulse
 * effects. The HUD tests call the builder directly, so the fixture's own game manager stays in
 * place as the level flow. No scene is really loaded: the constructor sends load requests to a
 * list, and tests compare the names in it. The fixture marks the guides as done, so a test that
 * needs the level-up guide must clear its flag before building.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class HudControlsTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly List<string> _scenes = new();

    public HudControlsTests() => _f.Services.Load = _scenes.Add;

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Development_controls_exist_only_in_a_development_build(bool dev)
    {
        // Set before the build, because the builder must leave the area out altogether in a normal
        // build: the test expects null there, not a hidden object.
        Application.IsDevelopmentBuild = dev;
        HudBuilder.Build();
        _f.Step();
        var area = SettingPageController.Instance!.debugArea;
        Assert.Equal(dev, area != null);
        Assert.Equal(dev, area != null && area.activeSelf);
    }

    [Fact]
    public void The_development_controls_add_coins_and_clear_the_save()
    {
        Application.IsDevelopmentBuild = true;
        var restarts = 0;
        // Replaces the game manager's restart with a counter, so that clearing the save can be
        // checked without restarting anything.
        _f.Services.RestartGame = () => restarts++;
        HudBuilder.Build();
        var panel = SettingPageController.Instance!.debugArea!.transform;
        panel.Find("Dev +Coins")!.gameObject.GetComponent<Button>()!.InvokeClick();
        Assert.True(CurrencyManager.GetCoin() >= ViewManager.DevelopmentCoins);
        // Any grade other than 1 would do: the read below falls back to 1 when the key is gone, so
        // getting 1 shows that the 7 was cleared.
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 7);
        panel.Find("Dev Clear")!.gameObject.GetComponent<Button>()!.InvokeClick();
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.SpeedGrade, 1));
        Assert.Equal(0, CurrencyManager.GetCoin());
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void The_christmas_guide_shows_once_closes_by_its_backdrop_only_after_a_moment_and_by_itself_after_five_seconds()
    {
        var hud = HudBuilder.Build();
        _f.Step();
        hud.ShowChristmasGuide();
        Assert.True(hud.christmasGuide!.activeSelf);
        Assert.True(hud.christmasOpenButton!.gameObject.activeSelf);

        hud.OnChristmasGuideMaskClick();
        Assert.True(hud.christmasGuide.activeSelf); // too early
        _f.Host.RunSeconds(1.6);
        // With the 1.6 s before it, this makes 5.1 s since the hint appeared, just past its five
        // seconds. The early backdrop click had no effect, so it is the timer that closes the
        // hint.
        _f.Host.RunSeconds(3.5);
        Assert.False(hud.christmasGuide.activeSelf);
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.FinishChristmasGuide, 0));
        Assert.Equal(Vector3.One, hud.christmasOpenButton.transform.localScale);

        // The finished flag is now saved, so asking again must show nothing.
        hud.ShowChristmasGuide();
        Assert.False(hud.christmasGuide.activeSelf);
        Assert.Empty(_scenes);
    }

    [Theory]
    [InlineData(true)]  // the Christmas hint first: the level-up guide waits for it
    [InlineData(false)] // the level-up guide first: the hint waits for it
    public void The_christmas_hint_and_the_level_up_guide_take_turns_and_never_show_at_once(bool christmasFirst)
    {
        // Only the level-up guide needs this, as the fixture stored it as done; without it that
        // guide would have no turn to take.
        DataBase.SetInt(PlayerPrefKeys.UpgradeGuide, 0);
        var hud = HudBuilder.Build();
        _f.Step();
        var guide = GuidePageController.Instance!;
        bool LevelUpShown() => guide.guide4!.activeSelf;
        bool ChristmasShown() => hud.christmasGuide!.activeSelf;
        if (christmasFirst)
        {
            hud.ShowChristmasGuide();
            guide.ShowUpgradeGuide();
        }
        else
        {
            guide.ShowUpgradeGuide();
            hud.ShowChristmasGuide();
        }
        // Both were asked for within the same frame, so the first one asked for shows and the
        // other has to wait.
        Assert.Equal(christmasFirst, ChristmasShown());
        Assert.Equal(!christmasFirst, LevelUpShown());

        bool sawChristmas = false, sawLevelUp = false;
        // That is 720 frames, or twelve seconds at 60 frames a second: room for two turns of five
        // seconds and the wait between them.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            _f.Step();
            // Checked on each frame, since an overlap of a single frame at the handover would not
            // show in the final state.
            Assert.False(LevelUpShown() && ChristmasShown(), $"both guides show at frame {frame}");
            sawChristmas |= ChristmasShown();
            sawLevelUp |= LevelUpShown();
        }
        // Each had its turn (the second once the first ran out) and is done.
        Assert.True(sawChristmas && sawLevelUp, $"Christmas hint shown: {sawChristmas}, level-up guide shown: {sawLevelUp}");
        Assert.False(ChristmasShown() || LevelUpShown());
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.UpgradeGuide, 0));
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.FinishChristmasGuide, 0));
    }

    [Fact]
    public void Esc_takes_the_christmas_hint_away_for_good()
    {
        var hud = HudBuilder.Build();
        _f.Step();
        hud.ShowChristmasGuide();
        Assert.True(hud.christmasGuidePage!.isOpen);
        _f.Host.Input.KeyDown(Key.Escape);
        _f.Step();
        _f.Host.Input.KeyUp(Key.Escape);
        _f.Step();
        Assert.False(hud.christmasGuide!.activeSelf);
        Assert.False(hud.christmasGuidePage.isOpen);
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.FinishChristmasGuide, 0));
    }

    [Fact]
    public void The_guide_entry_and_the_christmas_buttons_change_scenes()
    {
        var hud = HudBuilder.Build();
        _f.Step();
        hud.ShowChristmasGuide();
        hud.christmasGuide!.transform.Find("Entry")!.gameObject.GetComponent<Button>()!.InvokeClick();
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.HasShowChristmasScene, 0));
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.FinishChristmasGuide, 0));
        // Load only records names, so the HUD survives each request and one instance can be asked
        // for all three scenes in turn.
        hud.OnExitChristmasClick();
        hud.OnClickMapButton();
        Assert.Equal(new[] { "ChristmasScene", "MainScene", "MapListScene" }, _scenes);
    }

    [Theory]
    [InlineData("ChristmasScene", "MainScene")] // Esc is the Christmas scene's way back
    [InlineData("MainScene", null)]             // the main scene has none: Esc does nothing there
    public void Esc_with_no_page_open_takes_the_scenes_own_way_back(string scene, string? loaded)
    {
        // Entered before the HUD is built, so that the HUD comes up in the scene whose way back is
        // being tested.
        _f.Scenes.Enter(scene);
        _f.Services.Install(); // a new scene forgets what the last one installed
        HudBuilder.Build();
        _f.Host.RunSeconds(0.6); // the HUD's buttons show
        _f.Host.Input.KeyDown(Key.Escape);
        _f.Step();
        _f.Host.Input.KeyUp(Key.Escape);
        // A null scene name stands for no load at all, so the list must then be empty.
        Assert.Equal(loaded == null ? Array.Empty<string>() : new[] { loaded }, _scenes);
    }

    [Theory]
    [InlineData(ButtonClick.TYPE.ICON_DOWN)]
    [InlineData(ButtonClick.TYPE.SCALE)]
    public void A_pressed_button_sinks_or_shrinks_and_comes_back_on_release(ButtonClick.TYPE type)
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = GameObject.CreateUi("Button", canvas.transform);
        obj.rectTransform!.sizeDelta = new Vector2(300, 200);
        obj.AddComponent<Image>();
        int clicks = 0;
        obj.AddComponent<Button>().onClick += () => clicks++;
        var entries = GameObject.CreateUi("Entries", obj.transform);
        entries.AddComponent(new ButtonClick()); // a stray one on the visual part does no harm
        // The press is caught on the button's own object, while the movement applies to its child,
        // the visual part given as entries.
        obj.AddComponent(new ButtonClick { type = type, entries = entries.transform });
        _f.Step();

        var r = obj.rectTransform.GetScreenRect();
        _f.Host.Input.MoveTo(r.center.X, r.center.Y);
        _f.Step();
        _f.Host.Input.Press();
        // Long enough for the effect to reach its end value: 5 units down for ICON_DOWN, or 90% of
        // full size for SCALE.
        _f.Host.RunSeconds(0.2);
        if (type == ButtonClick.TYPE.ICON_DOWN)
            Assert.Equal(-5f, entries.transform.localPosition.Y, 3);
        else
            Assert.Equal(0.9f, entries.transform.localScale.X, 3);
        _f.Host.Input.Release();
        _f.Host.RunSeconds(0.2);
        // Position and scale are both checked for either type, so a release must leave no trace of
        // the effect, and the press must have counted as one click.
        Assert.Equal(0f, entries.transform.localPosition.Y, 3);
        Assert.Equal(1f, entries.transform.localScale.X, 3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pulsing_button_pulses_while_enabled_and_rests_at_its_size_when_disabled()
    {
        var obj = GameObject.CreateUi("Pulse");
        obj.AddComponent<ButtonDoScale>();
        // Half a second takes the pulse up to 1.1 and the next half brings it back to 1, so a full
        // cycle lasts one second.
        _f.Host.RunSeconds(0.5);
        Assert.Equal(1.1f, obj.transform.localScale.X, 2);
        _f.Host.RunSeconds(0.5);
        Assert.Equal(1f, obj.transform.localScale.X, 2);
        // By now the scale is only known to be 1 to two decimals; disabling must set it to exactly
        // one.
        obj.SetActive(false);
        Assert.Equal(Vector3.One, obj.transform.localScale);
    }
}
