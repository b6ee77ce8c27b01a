/*
 * Checks the HUD's mission panel against two missions written into the static mission table. The
 * constructor fills the table, then each test calls Build, which stores the mission state and
 * builds the HUD from it. Claims are made by a click or by the handler, and are judged by the
 * balances, the stored mission index and what the panel shows next.
 */
using Table;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class MissionPanelTests : IDisposable
{
    private readonly HudFixture _f = new();
    /// <summary>
    /// Filled by Build and not by the constructor, because each test chooses the saved state the
    /// HUD starts from.
    /// </summary>
    private ViewManager _hud = null!;

    public MissionPanelTests()
    {
        // Mission 1: buy 2 speed grades for 5 minutes of income; mission 2: 3 more for 7 diamonds.
        TableManager.gMissionConfigDict[1] = new TableMissionConfig { ItemID = 1, Count = 2, RewardMoney = 5, MissionDescription = "Buy speed" };
        TableManager.gMissionConfigDict[2] = new TableMissionConfig { ItemID = 2, Count = 3, RewardDiamond = 7, MissionDescription = "Buy price" };
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The three preferences must be written before HudBuilder.Build, so that the panel comes up in
    /// the wanted state. Progress counts towards the mission's Count: 1 of 2 is running, 2 of 2 can
    /// be claimed.
    /// </summary>
    private void Build(int progress, int mission = 1, bool started = true)
    {
        DataBase.SetInt(PlayerPrefKeys.MissionSystemStart, started ? 1 : 0);
        DataBase.SetInt(PlayerPrefKeys.CurrentMissionIndex, mission);
        DataBase.SetInt(PlayerPrefKeys.CurrentMissionProgress, progress);
        _hud = HudBuilder.Build();
        _f.Host.RunSeconds(0.6);
    }

    [Fact]
    public void The_panel_waits_until_missions_have_started()
    {
        Build(0, started: false);
        Assert.False(_hud.missionObj!.gameObject.activeSelf);
    }

    [Fact]
    public void A_running_mission_shows_its_description_and_progress_and_takes_no_press()
    {
        Build(1);
        Assert.True(_hud.missionObj!.gameObject.activeSelf);
        Assert.Equal("Buy speed", _hud.currentMissionNameText!.text);
        Assert.Equal("1/2", _hud.currentMissionProgressText!.text);
        Assert.Equal(0.5f, _hud.missionPercentImage!.fillAmount);
        Assert.False(_hud.missionReward!.gameObject.activeSelf);
        Assert.False(_hud.missionObj.interactable);
        Assert.Equal("mission_icon", _hud.missionIcon!.sprite!.Name);
    }

    [Fact]
    public void A_reached_mission_shows_the_amount_of_the_current_income_and_pays_exactly_what_it_shows()
    {
        // Mission 1 pays 5 minutes of income, so 60 a minute shows 300, and 100 a minute shows 500
        // once the badge has caught up.
        _f.BasicGains = 60;
        Build(2);
        Assert.True(_hud.missionObj!.interactable);
        Assert.True(_hud.missionReward!.gameObject.activeSelf);
        Assert.False(_hud.currentMissionNameText!.gameObject.activeSelf);
        Assert.Equal("mission_icon_right", _hud.missionIcon!.sprite!.Name);
        Assert.EndsWith("    " + 300d.ConvertToLargeNumber(), _hud.missionReward.text);

        // The income grows while the badge waits: the badge follows it within half a second.
        _f.BasicGains = 100;
        _f.Host.RunSeconds(0.6);
        Assert.EndsWith("    " + 500d.ConvertToLargeNumber(), _hud.missionReward.text);
        Assert.NotEqual(0f, _hud.missionIcon.transform.localEulerAngles.Z);

        _f.BasicGains = 110; // grown again, but not shown yet: the press pays what the badge says
        // No frame runs between the rise to 110 and this click. Paying by the live rate would give
        // 550; the balance must be the 500 on the badge.
        _hud.missionObj.InvokeClick();

        Assert.Equal(500, CurrencyManager.GetCoin());
        Assert.Equal(2, DataBase.GetInt(PlayerPrefKeys.CurrentMissionIndex, 0));
        Assert.Equal("Buy price", _hud.currentMissionNameText.text);
        // The icon was tilted while the reward waited, and must be upright again for the next
        // mission.
        Assert.Equal(0f, _hud.missionIcon.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void A_diamond_mission_pays_diamonds()
    {
        // Progress 3 meets the Count of mission 2, so the reward is ready at once.
        Build(3, mission: 2);
        Assert.EndsWith("    7", _hud.missionReward!.text);
        Assert.Equal("diamond_icon", _hud.missionRewardIcon!.sprite!.Name);
        _hud.OnObtainMissionRewardClick();
        Assert.Equal(7, CurrencyManager.GetDiamonds());
        Assert.Equal(0, CurrencyManager.GetCoin());
    }

    [Fact]
    public void The_last_claim_slides_the_panel_away()
    {
        // The constructor adds no mission after number 2, so this claim leaves nothing to show.
        // The panel is still active halfway through the slide, and is switched off once it has
        // moved 500 units to the left.
        Build(3, mission: 2);
        var rt = _hud.missionObj!.gameObject.rectTransform!;
        float x = rt.anchoredPosition.X;
        _hud.OnObtainMissionRewardClick();
        _f.Host.RunSeconds(0.5);
        Assert.True(_hud.missionObj.gameObject.activeSelf);
        _f.Host.RunSeconds(0.6);
        Assert.False(_hud.missionObj.gameObject.activeSelf);
        Assert.Equal(x - 500f, rt.anchoredPosition.X, 1);
    }
}
