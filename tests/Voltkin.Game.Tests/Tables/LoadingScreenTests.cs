/*
 * Checks what the player sees during the boot by building the UI draw list after a frame and
 * looking at the items in it. The constructor registers both scenes and opens the loading screen;
 * each test registers the tables, steps the host and reads names, texts and fill amounts through
 * Drawn. The last test reads the log instead, for the line that times the start.
 */
using Voltkin.Engine;
using Voltkin.Game.Boot;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Tables;

public class LoadingScreenTests : TableTestBase
{
    /// <summary>
    /// Both lists are reused for every build. Drawn returns this same list, so an earlier result
    /// does not stay a snapshot once Drawn is called again.
    /// </summary>
    private readonly List<UiDrawItem> _items = new();
    private readonly List<UiTextRun> _runs = new();

    public LoadingScreenTests()
    {
        SceneManager.Register(0, "LoadScene", () => LoadingScreen.Build());
        SceneManager.Register(1, "MainScene", () => new GameObject("Main Camera"));
        SceneManager.LoadScene(0);
    }

    private List<UiDrawItem> Drawn()
    {
        UiDrawList.Build(_items, _runs);
        return _items;
    }

    /// <summary>
    /// The draw list is built at the call, but the filtering runs only when the result is
    /// enumerated.
    /// </summary>
    private IEnumerable<string> DrawnTexts() => Drawn().Select(i => i.Source).OfType<Text>().Select(t => t.text);

    private float DrawnFill() => Drawn().Single(i => i.Source.name == "Fill").FillAmount;

    [Fact]
    public void The_screen_shows_the_name_and_a_bar_that_fills_with_the_loads()
    {
        RegisterShippedTables();
        Host.Step();

        Assert.Contains(LoadingPageController.GameTitle, DrawnTexts());
        Assert.Contains(LoadingPageView.LoadingCaption, DrawnTexts());
        var fills = new List<float>();
        // The limit of 30 samples ends the loop if the main scene never opens, and the scene check
        // below then fails.
        while (SceneManager.ActiveSceneName == "LoadScene" && fills.Count < 30)
        {
            // A frame without a fill bar counts as 0, and two bars in one frame would throw.
            fills.Add(Drawn().Where(i => i.Source.name == "Fill").Select(i => i.FillAmount).DefaultIfEmpty(0f).Single());
            Host.Step();
        }

        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        // Every table loads in the loading screen's first frame: that frame draws the bar full.
        Assert.Equal(new[] { 1f }, fills);
        Assert.DoesNotContain(Drawn(), i => i.Source.name.StartsWith("Error"));
    }

    [Fact]
    public void A_failed_boot_replaces_the_bar_with_the_error_naming_the_table()
    {
        RegisterShippedTables(except: "GainsGradesConfig");

        Host.Step(30);

        Assert.Equal("LoadScene", SceneManager.ActiveSceneName);
        // Copied to a list before the last check rebuilds the draw list that the query reads from.
        var texts = DrawnTexts().ToList();
        Assert.Contains(LoadingPageView.ErrorCaption, texts);
        Assert.Contains("Loading failed: table GainsGradesConfig: resource not found", texts);
        Assert.DoesNotContain(Drawn(), i => i.Source.name is "Fill" or "Track");
    }

    [Fact]
    public void The_start_is_timed_once_when_the_floor_first_frame_has_been_drawn()
    {
        RegisterShippedTables();
        // Stops in the very step that opens the main scene, so the next check sees the log before
        // any further frame has run.
        for (int frame = 0; frame < 30 && SceneManager.ActiveSceneName != "MainScene"; frame++)
            Host.Step();
        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        // The floor's first frame has run but is not on screen yet.
        Assert.DoesNotContain(Messages(LogLevel.Info), m => m.StartsWith(BootClock.ShownLine));

        Host.Step(10);

        // Single fails on a repeat as well as on a missing line, so ten more frames must not log
        // the time again.
        var line = Assert.Single(Messages(LogLevel.Info), m => m.StartsWith(BootClock.ShownLine));
        Assert.Matches(@"^Floor shown after \d+\.\d{3} s ", line);
    }
}
