using System.Globalization;
using Table;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;
using Voltkin.Game.Tests.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// A main scene with a game manager and small tables: grades cost 100 × grade coins for every step,
/// levels need 100 power and give 3 minutes, and the scene rows allow grade 50 of everything.
/// Videos are granted at once unless a test says otherwise; rewards are credited at once. The player
/// has done both guides.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public readonly PackScenes Scenes;
    public GameManager Game { get; }
    public double BasicGains = 60;
    public readonly List<string> Videos = new();
    public bool VideosWatched = true;
    public readonly List<(double Amount, bool Diamonds)> Collected = new();
    public readonly List<Sound> Sounds = new();

    /// <summary>The services the HUD reaches; the level flow goes to <see cref="Game"/> unless a test says otherwise.</summary>
    public readonly ServiceDouble Services = new();

    /// <param name="store">The player's store; a store in memory when null.</param>
    public HudFixture(int gradeRows = 200, int levelRows = 12, IKeyValueStore? store = null)
    {
        Scenes = new PackScenes(store);
        Scenes.Enter("MainScene");
        // A player past both guides, so that nothing covers the HUD; the guide's own tests start fresh.
        DataBase.SetInt(PlayerPrefKeys.NewGuide, 1);
        DataBase.SetInt(PlayerPrefKeys.UpgradeGuide, 1);
        for (int g = 1; g <= gradeRows; g++)
        {
            string cost = (100 * g).ToString(CultureInfo.InvariantCulture);
            TableManager.gGradesConfigDict[g] = new TableGradesConfig
            {
                ItemID = g, Speed = 1, SpeedUpgradeCost = cost, PowerPrice = "1", PowerPriceUpgradeCost = cost,
                MouseAmount = 1 + g / 9, MouseAmountUpgradeCost = cost,
            };
        }
        for (int l = 1; l <= levelRows; l++)
        {
            TableManager.gScenesConfigDict[l] = new TableScenesConfig
            {
                ItemID = l, MaxSpeedGrade = 50, MaxPowerPriceGrade = 50, MaxMouseAmountGrade = 50,
                IncomeGainsFactor = 1f + l * 0.25f,
            };
            TableManager.gLevelsConfigDict[l] = new TableLevelsConfig { ItemID = l, GameLevelEnergy = 100f, GameLevelTime = 3f };
        }
        TableManager.gBasicConfigDict[1] = new TableBasicConfig
        {
            ItemID = 1, OfflineIncomeFactor = 0.5f, MaxOfflineIncome = 2f, MaxGameLevel = 10, LevelCoinPerk = 5,
            LevelPricePerkFactor = 1.2f, LevelSpeedPerkFactor = 1.2f, LevelCostPerkFactor = 0.9f,
        };
        WarpRows.Install();
        Services.Gains = () => BasicGains;
        Services.PlayVideo = (placement, onWatched) =>
        {
            Videos.Add(placement);
            if (VideosWatched)
                onWatched();
        };
        var credit = Services.FlyIn;
        Services.FlyIn = (from, icons, amount, diamonds) =>
        {
            Collected.Add((amount, diamonds));
            credit(from, icons, amount, diamonds);
        };
        Services.PlaySound = Sounds.Add;
        Game = new GameObject("Game Manager").AddComponent<GameManager>();
        Game.levelMaxValue = levelRows;
        FlowTo(Game);
        Services.Install();
    }

    public HeadlessHost Host => Scenes.Host;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Scenes.Dispose();
    }

    /// <summary>
    /// The HUD with a game manager and a charging manager of its own, built in one batch as the main
    /// scene builds them (the fixture's manager stands aside, the new one is the level flow); targets
    /// need 1000 power.
    /// </summary>
    public ViewManager BuildHudScene(out GameManager game)
    {
        for (int l = 1; l <= TableManager.gScenesConfigDict.Count; l++)
            TableManager.gScenesConfigDict[l].TargetPower = 1000;
        EngineObject.DestroyImmediate(Game.gameObject);
        ViewManager hud;
        using (World.BeginBuild())
        {
            game = new GameObject("Game Manager").AddComponent<GameManager>();
            ChargingManager.RegisterNow(new GameObject("Charging Manager").AddComponent<ChargingManager>());
            hud = Content.Hud.HudBuilder.Build();
        }
        // The scene's level flow is its own manager, as the floor scene's builder installs it.
        FlowTo(game);
        return hud;
    }

    // The double's level flow goes to this manager.
    private void FlowTo(ILevelFlow flow)
    {
        Services.NextLevel = flow.NextLevel;
        Services.CameraBack = flow.CameraBack;
        Services.RestartGame = flow.RestartGame;
        Services.ResetChargingBar = flow.ResetChargingBar;
        Services.LevelCount = () => flow.LevelCount;
    }

    /// <summary>Stores grades so that the player has bought <paramref name="bought"/> in all (speed takes the rest).</summary>
    public void SetGradesBought(int bought, int price = 1, int amount = 1)
    {
        int speed = bought + 3 - price - amount;
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, speed);
        DataBase.SetInt(PlayerPrefKeys.PriceGrade, price);
        DataBase.SetInt(PlayerPrefKeys.MouseAmountGrade, amount);
        Game.ReadStoredGrades();
    }

    /// <summary>Sets the balance with a single coin event, as one purchase or reward would.</summary>
    public static void SetCoins(double coins)
    {
        double now = CurrencyManager.GetCoin();
        if (coins > now)
            CurrencyManager.AddCoins(coins - now);
        else if (coins < now)
            Assert.True(CurrencyManager.ConsumeCoins(now - coins));
    }

    /// <summary>A canvas with a row of the three upgrade buttons, as the HUD builds it.</summary>
    public Upgradeable[] BuildButtonRow()
    {
        var canvasObj = GameObject.CreateUi("Overlay Canvas");
        canvasObj.AddComponent<Canvas>();
        var row = GameObject.CreateUi("Upgradeables", canvasObj.transform);
        var buttons = new Upgradeable[3];
        for (int i = 0; i < 3; i++)
        {
            var obj = GameObject.CreateUi("Upgrade " + i, row.transform);
            var rt = obj.rectTransform!;
            rt.sizeDelta = new System.Numerics.Vector2(300, 200);
            rt.anchoredPosition = new System.Numerics.Vector2(-350 + 350 * i, -700);
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            foreach (var name in new[] { Upgradeable.PriceLabelName, Upgradeable.GradeLabelName, Upgradeable.TitleLabelName })
            {
                var label = GameObject.CreateUi(name, obj.transform);
                label.AddComponent<Text>().raycastTarget = false;
            }
            var ad = GameObject.CreateUi("Ad Button", obj.transform);
            ad.AddComponent<Image>();
            var adButton = ad.AddComponent<Button>();
            ad.SetActive(false);
            var up = new Upgradeable { upgradeItemType = (UpgradeItemType)i, adButton = adButton };
            obj.AddComponent(up);
            buttons[i] = up;
        }
        Step();
        return buttons;
    }

    /// <summary>Clicks the middle of a screen element with the scripted pointer (two frames).</summary>
    public void Click(RectTransform target)
    {
        var r = target.GetScreenRect();
        Host.Input.MoveTo(r.x + r.width / 2, r.y + r.height / 2);
        Step();
        Host.Input.Press();
        Step();
        Host.Input.Release();
        Step();
    }
}
