using Voltkin.Engine;
using Voltkin.Game.Boot;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Tables;

public class LoadingPageTests : TableTestBase
{
    private LoadingPageController? _page;
    private int _mainSceneBuilds;

    public LoadingPageTests()
    {
        SceneManager.Register(0, "LoadScene", () => _page = new GameObject("Loading Page").AddComponent<LoadingPageController>());
        SceneManager.Register(1, "MainScene", () =>
        {
            _mainSceneBuilds++;
            new GameObject("Main Camera");
        });
        SceneManager.LoadScene(0);
    }

    [Fact]
    public void The_bar_follows_the_ten_loads_and_then_the_main_scene_opens()
    {
        RegisterShippedTables();
        var seen = new List<float>();

        for (int frame = 0; frame < 30 && SceneManager.ActiveSceneName != "MainScene"; frame++)
        {
            Host.Step();
            if (_page != null && SceneManager.ActiveSceneName == "LoadScene")
                seen.Add(_page.Progress);
        }

        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        Assert.Equal(1, _mainSceneBuilds);
        // One table a frame: the bar climbs in tenths, never backwards, and ends full.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i / 10f), seen.Distinct());
        Assert.Contains("loading page load main scene", Messages(LogLevel.Info));
        Assert.Null(LoadingPageController.BootFailure);
        Assert.True(TableManager.GradesConfigCount() > 0);
    }

    [Fact]
    public void A_short_table_stays_empty_and_the_boot_goes_on()
    {
        RegisterShippedTables();
        TableResources.RegisterBytes("LevelsConfig", new byte[] { 7, 0, 0 });

        Host.Step(20);

        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        Assert.Equal(0, TableManager.LevelsConfigCount());
        Assert.Contains("table: LevelsConfig load error !!!", Messages(LogLevel.Error));
        Assert.Null(LoadingPageController.BootFailure);
    }

    public static TheoryData<string, byte[]?, string> Failures => new()
    {
        { "ScenesConfig", null, "Loading failed: table ScenesConfig: resource not found" },
        { "GradesConfig", Raw(1, 2, new byte[] { 0x0F, 0x00 }), "Loading failed: table GradesConfig: record 1 of 1 is not a TableGradesConfig" },
        { "CatUpgrade", Raw(2, 2, new byte[] { 0x08, 0x01 }, 2, new byte[] { 0x08, 0x01 }), "Loading failed: table CatUpgrade: duplicate ItemID 1" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_table_that_cannot_be_loaded_stops_the_boot_on_an_error_naming_it(string key, byte[]? file, string line)
    {
        RegisterShippedTables(except: key);
        if (file != null)
            TableResources.RegisterBytes(key, file);
        var raised = new List<string>();
        LoadingPageController.BootFailed += raised.Add;

        Host.Step(120);

        Assert.Equal("LoadScene", SceneManager.ActiveSceneName);
        Assert.Equal(0, _mainSceneBuilds);
        Assert.True(_page!.HasFailed);
        Assert.Equal(key, _page.ErrorTable);
        Assert.StartsWith(line, _page.ErrorMessage);
        Assert.Equal(new[] { _page.ErrorMessage }, raised);
        Assert.Equal(_page.ErrorMessage, LoadingPageController.BootFailure);
        Assert.Equal(1f, _page.Progress);
        Assert.DoesNotContain("loading page load main scene", Messages(LogLevel.Info));
    }

    [Fact]
    public void Leaving_the_loading_scene_early_still_finishes_the_loads()
    {
        RegisterShippedTables();
        Host.Step(3);
        Assert.True(TableAssetRequests.WaitingCount > 0);

        SceneManager.LoadScene(1);
        Host.Step();

        Assert.Equal(0, TableAssetRequests.WaitingCount);
        Assert.False(TableAssetRequests.Paced);
        Assert.All(TableCatalog.All, t => Assert.True(t.Count > 0, t.ResourceKey));
    }
}
