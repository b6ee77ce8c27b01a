using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;
using static Voltkin.Game.Content.Hud.PageWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// Builds the heads-up display of a main-type scene: coins and diamonds at the top, the level bar
/// and the mission panel below them, the side buttons, the three upgrade buttons at the bottom, and
/// the modal pages (level-up reward, level complete with its perk cards, offline income, Christmas
/// guide, shop, settings, special award, the guide) and the desktop's keys.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "HUD Canvas";
    public const string RootName = "HUD";

    /// <summary>Draws above the floor's overlay canvas, which takes the drags on the scene.</summary>
    public const int SortingOrder = 10;

    /// <summary>Written to the debug log once the HUD stands.</summary>
    public const string BuiltLine = "HUD built";

    /// <summary>
    /// Builds the HUD under <paramref name="parent"/> (an element of a screen canvas), or on a canvas
    /// of its own at the scene root when it is null. Returns the HUD's view manager.
    /// </summary>
    public static ViewManager Build(Transform? parent = null)
    {
        HudArt.RegisterResources();
        Transform host;
        if (parent == null)
        {
            var canvasObj = GameObject.CreateUi(CanvasName);
            var canvas = canvasObj.AddComponent<Canvas>();
            canvas.sortingOrder = SortingOrder;
            host = canvasObj.transform;
        }
        else
            host = parent;

        var root = Stretch(RootName, host).transform;
        var view = new ViewManager();
        // Installed before any page wakes, so that every page of this HUD finds the HUD's stack.
        Services.Use(view.pageStack);
        Services.Use((IGameHud)view);

        Panel("Level Bar Track", root, Top, new Vector2(0, -200), new Vector2(660, 70), new Color(0.18f, 0.14f, 0.3f, 0.85f), raycast: false);
        var (coinIcon, diamondIcon) = BuildCoinArea(root, view);
        var levelUp = HudPages.BuildLevelUpPanel(root);
        view.levelUpPageController = levelUp;
        BuildMissionPanel(root, view);
        BuildSideButtons(root, view);
        EquipmentLabBuilder.Build(root, view);
        var researchRoom = ResearchRoomBuilder.Build(root);
        view.gainsPageButton = researchRoom.openGainsHamsterPageButton!.gameObject;
        view.catMonitorPageController = CatPageBuilder.Build(root).gameObject;
        view.upgradeables = BuildUpgradeButtons(root).transform;
        view.adPage = AdOffersBuilder.Build(root);
        view.fireworkEffects = HudPages.BuildFireworks(root);
        view.successPageController = HudPages.BuildSuccessPage(root);
        HudPages.BuildOfflinePage(root);
        view.christmasGuide = HudPages.BuildChristmasGuide(root, view);
        ShopPageBuilder.Build(root, view);
        var statistics = StatisticsPageBuilder.Build(root);
        SettingPageBuilder.Build(root, view).statisticsPage = statistics;
        SpecialAwardsPageBuilder.Build(root, view);
        DesktopControlsBuilder.Build(root, view, statistics);
        GuidePageBuilder.Build(root, view);

        // The reward fly-in lands on the counters; on an object of its own, since a scene keeps one.
        var effects = Stretch("Collect Effects", root);
        effects.AddComponent(new PlayEffects
        {
            coinIcon = coinIcon, diamondIcon = diamondIcon, effectCanvas = effects.rectTransform,
            coinImage = HudArt.Coin, diamondImage = HudArt.Diamond,
        });

        root.gameObject.AddComponent(view);
        Log.Info(BuiltLine);
        return view;
    }

    private static (RectTransform Coin, RectTransform Diamond) BuildCoinArea(Transform root, ViewManager view)
    {
        var area = Stretch("Coin Area", root).transform;
        var coins = Panel("Coins", area, Top, new Vector2(-230, -80), new Vector2(440, 100), Shade, raycast: false).transform;
        var coinIcon = Icon("Coin Icon", coins, Left, new Vector2(50, 0), 84, HudArt.Coin);
        var coinText = Label("Coin Amount", coins, Middle, new Vector2(40, 0), new Vector2(320, 90), "0", 58, Color.white, outline: 3f);
        var diamonds = Panel("Diamonds", area, Top, new Vector2(260, -80), new Vector2(340, 100), Shade, raycast: false).transform;
        var diamondIcon = Icon("Diamond Icon", diamonds, Left, new Vector2(50, 0), 80, HudArt.Diamond);
        var diamondText = Label("Diamond Amount", diamonds, Middle, new Vector2(40, 0), new Vector2(220, 90), "0", 58, Color.white, outline: 3f);
        // The live income, the rate that rewards worth minutes of income pay minutes of.
        var rateText = Label("Income Rate", area, Top, new Vector2(-230, -152), new Vector2(440, 44), "", 34, Color.white, outline: 2f);
        area.gameObject.AddComponent(new CoinAreaController { coinAmountText = coinText, diamondAmountText = diamondText, incomeRateText = rateText });

        // Shown while the HUD's buttons are hidden (the level-finish sequence): nothing under it takes a tap.
        var mask = Node("Coin Area Mask", root, Top, new Vector2(0, -80), new Vector2(1080, 140));
        mask.AddComponent<Image>().color = Color.clear;
        mask.SetActive(false);
        view.coinAreaMask = mask;
        return (coinIcon.rectTransform!, diamondIcon.rectTransform!);
    }

    private static void BuildMissionPanel(Transform root, ViewManager view)
    {
        // Kept short: the play view shows the target's top just below it.
        var panel = Panel("Mission Panel", root, TopLeft, new Vector2(310, -323), new Vector2(580, 136), Cream);
        var button = panel.gameObject.AddComponent<Button>();
        var t = panel.transform;
        view.missionIcon = Icon("Mission Icon", t, Left, new Vector2(70, 0), 100, HudArt.Mission);
        view.currentMissionNameText = Label("Mission Name", t, Middle, new Vector2(60, 28), new Vector2(420, 60), "", 36, Ink, TextAnchor.MiddleLeft);
        Panel("Mission Track", t, Middle, new Vector2(60, -32), new Vector2(420, 34), new Color(0.85f, 0.78f, 0.66f), raycast: false);
        var fill = Panel("Mission Fill", t, Middle, new Vector2(60, -32), new Vector2(420, 34), Green, raycast: false);
        fill.type = Image.Type.Filled;
        fill.fillAmount = 0f;
        view.missionPercentImage = fill;
        view.currentMissionProgressText = Label("Mission Progress", t, Middle, new Vector2(60, -32), new Vector2(420, 34), "", 28, Color.white, outline: 2f);
        var reward = Label("Mission Reward", t, Middle, new Vector2(60, 28), new Vector2(420, 60), "", 40, Orange, TextAnchor.MiddleLeft, outline: 2f);
        view.missionReward = reward;
        view.missionRewardIcon = Icon("Reward Icon", reward.transform, new Vector2(1f, 0.5f), new Vector2(-30, 0), 56, HudArt.Coin);
        reward.gameObject.SetActive(false);
        button.interactable = false;
        button.gameObject.SetActive(false);
        view.missionObj = button;
    }

    private static void BuildSideButtons(Transform root, ViewManager view)
    {
        var map = IconButton("Map Button", root, TopRight, new Vector2(-100, -310), 150, HudIcons.Map, Blue);
        map.onClick += view.OnClickMapButton;
        view.mapButton = map.gameObject;
        var shop = IconButton("Shop Button", root, TopRight, new Vector2(-100, -480), 150, HudIcons.Shop, Orange);
        Badge(shop.transform); // the free gift is ready
        view.shopPageButton = shop.gameObject;
        view.settingPageController = IconButton("Settings Button", root, TopRight, new Vector2(-100, -650), 150, HudIcons.Gear, Grey).gameObject;
        view.equipmentPageButton = IconButton("Equipment Button", root, TopLeft, new Vector2(100, -690), 150, HudIcons.Wheel, Blue).gameObject;
        view.equipmentPageButton.SetActive(false);

        var open = IconButton("Christmas Button", root, TopLeft, new Vector2(100, -860), 150, HudIcons.Tree, new Color(0.85f, 0.2f, 0.25f));
        Badge(open.transform).name = "New Badge";
        open.gameObject.SetActive(false);
        view.christmasOpenButton = open;
        var back = IconButton("Christmas Back Button", root, TopLeft, new Vector2(100, -860), 150, HudIcons.Back, Green);
        back.gameObject.SetActive(false);
        view.christmasBackButton = back;
    }

    private static GameObject BuildUpgradeButtons(Transform root)
    {
        var row = Node("Upgradeables", root, Bottom, new Vector2(0, 180), new Vector2(1080, 300));
        var types = new[] { UpgradeItemType.Speed, UpgradeItemType.Price, UpgradeItemType.MouseAmount };
        var names = new[] { "Speed Button", "Price Button", GuidePageController.MouseAmountName };
        for (int i = 0; i < types.Length; i++)
        {
            var bg = Panel(names[i], row.transform, Middle, new Vector2(-350 + 350 * i, 0), new Vector2(320, 250), Green);
            var button = bg.gameObject.AddComponent<Button>();
            // Held down, a button goes on buying, one grade at a time.
            button.holdRepeat = HoldRepeat.QuickClicks;
            var t = bg.transform;
            Label(Upgradeable.TitleLabelName, t, Top, new Vector2(0, -45), new Vector2(300, 70), "", 46, Color.white, outline: 3f);
            Label(Upgradeable.GradeLabelName, t, Middle, new Vector2(0, 5), new Vector2(300, 60), "Lv.1", 40, new Color(1f, 1f, 0.85f), outline: 2f);
            var coin = Icon("Coin", t, Bottom, new Vector2(-100, 50), 56, HudArt.Coin);
            Label(Upgradeable.PriceLabelName, t, Bottom, new Vector2(25, 50), new Vector2(220, 70), "", 50, Color.white, outline: 3f);
            var ad = Button("Ad Button", t, Top, new Vector2(0, 60), new Vector2(220, 90), "AD x3", Orange, 40);
            if (types[i] == UpgradeItemType.MouseAmount)
                ad.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text = "AD +1";
            ad.gameObject.SetActive(false);
            bg.gameObject.AddComponent(new ButtonClick { type = ButtonClick.TYPE.SCALE, entries = t });
            bg.gameObject.AddComponent(new Upgradeable
            {
                upgradeItemType = types[i],
                adButton = ad,
                button = button,
                priceIcon = coin.gameObject,
                bgImage = bg,
                buttonBgColors = { Green, Grey, Orange },
            });
        }
        return row;
    }
}
