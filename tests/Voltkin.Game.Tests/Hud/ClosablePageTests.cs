using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// The pages that their Close button closes, on the HUD as the game builds it: each is hidden until
/// opened, and its Close button (pressed with the pointer) and Esc both close it with one click sound.
/// </summary>
public class ClosablePageTests : IDisposable
{
    private readonly HudFixture _f = new();

    public ClosablePageTests()
    {
        _f.BuildHudScene(out _);
        _f.Host.RunSeconds(0.6);
    }

    public void Dispose() => _f.Dispose();

    public enum Which { Statistics, Help, Settings, Quit }

    // A page of the smallest kind: a panel that the stack shows and hides, and nothing else.
    private sealed class NotePage : ClosablePage<NotePage>
    {
        public GameObject? panel;
        protected override GameObject? View => panel;
    }

    /// <summary>The page, the view its stack shows, its Close button (Stay, on the quit page) and how a player opens it.</summary>
    private static (IPage Page, GameObject View, Button Close, Action Open) Find(Which which)
    {
        switch (which)
        {
            case Which.Statistics:
                var statistics = StatisticsPageController.Instance!;
                return (statistics, statistics.panel!, statistics.closeButton!, statistics.OnClickOpen);
            case Which.Help:
                var help = HelpPageController.Instance!;
                return (help, help.panel!, help.closeButton!, help.OnClickOpen);
            case Which.Settings:
                var settings = SettingPageController.Instance!;
                return (settings, settings.settingPage!, settings.closeButton!, settings.OnClickOpenSettingPage);
            default:
                var quit = QuitPageController.Instance!;
                return (quit, quit.panel!, quit.closeButton!, quit.Ask);
        }
    }

    private void OpenAndSettle(Action open)
    {
        open();
        _f.Host.RunSeconds(0.6); // a dialog that grows in has its buttons in place
        _f.Sounds.Clear();
    }

    private void Press(Key key)
    {
        _f.Host.Input.KeyDown(key);
        _f.Step();
        _f.Host.Input.KeyUp(key);
        _f.Step();
    }

    [Theory]
    [InlineData(Which.Statistics)]
    [InlineData(Which.Help)]
    [InlineData(Which.Settings)]
    [InlineData(Which.Quit)]
    public void Close_and_Esc_close_the_page_with_a_click_and_it_is_hidden_until_opened(Which which)
    {
        var (page, view, close, open) = Find(which);
        Assert.False(page.IsOpen);
        Assert.False(view.activeSelf, $"the {which} page shows before it was opened");

        OpenAndSettle(open);
        Assert.True(page.IsOpen);
        Assert.True(view.activeSelf);
        _f.Click(close.gameObject.rectTransform!);
        Assert.False(page.IsOpen);
        Assert.False(view.activeSelf);
        Assert.Equal(new[] { Sound.Click }, _f.Sounds);

        OpenAndSettle(open);
        Press(Key.Escape);
        Assert.False(page.IsOpen);
        Assert.False(view.activeSelf);
        Assert.Equal(new[] { Sound.Click }, _f.Sounds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_built_shown_is_hidden_at_its_first_frame_unless_it_was_opened_before(bool openedFirst)
    {
        NotePage note;
        using (World.BeginBuild())
        {
            note = new GameObject("Note Page").AddComponent<NotePage>();
            note.panel = new GameObject("Panel", note.transform);
        }
        Assert.True(note.panel.activeSelf);
        if (openedFirst)
            note.Open();

        _f.Step();

        Assert.Equal(openedFirst, note.panel.activeSelf);
        Assert.Equal(openedFirst, note.IsOpen);
    }
}
