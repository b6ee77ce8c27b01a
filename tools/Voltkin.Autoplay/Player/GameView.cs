using System.Numerics;
using Voltkin.Autoplay.Session;
using Voltkin.Autoplay.Strategies;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player;

/// <summary>
/// What the player sees, read from the game's objects: the HUD, its pages, the upgrade buttons and the
/// floor. It only reads: every change the bot makes goes through a press.
/// </summary>
internal sealed class GameView
{
    private readonly List<UpgradeOffer> _offers = new();
    private readonly List<Upgradeable> _buttons = new();
    private Scene? _scene;
    private DragScene? _drag;
    private Vector2? _floorPoint;

    public GameView(IStrategy strategy, Random random, BotClock clock)
    {
        Strategy = strategy;
        Random = random;
        Clock = clock;
    }

    public IStrategy Strategy { get; }

    /// <summary>True when the player was asked to leave that habit alone (<see cref="Habits"/>).</summary>
    public bool Skips(string habit) => Strategy is HabitsStrategy h && h.Skips(habit);

    /// <summary>The bot's clock: what the player's own watch says, across adverts and starts of the game.</summary>
    public BotClock Clock { get; }

    /// <summary>Seconds the player has spent with the game (<see cref="BotClock.AtGame"/>).</summary>
    public double Now => Clock.AtGame;

    /// <summary>Counts the player's looks at the game; a new number is a new look.</summary>
    public int Look { get; private set; }

    /// <summary>A look at the game begins.</summary>
    public void BeginLook()
    {
        Look++;
        Strategy.LookBegins();
    }

    /// <summary>The bot's own choices (which card to pick); seeded with the run.</summary>
    public Random Random { get; }

    public GameManager? Game => GameManager.HasInstance ? GameManager.Instance : null;

    public ViewManager? Hud => ViewManager.Current;

    public double Coins => CurrencyManager.GetCoin();

    public float Diamonds => CurrencyManager.GetDiamonds();

    /// <summary>Called once a frame: a new scene means new objects to look at.</summary>
    public void Refresh()
    {
        var active = SceneManager.ActiveScene;
        if (ReferenceEquals(active, _scene))
            return;
        _scene = active;
        _drag = null;
        _floorPoint = null;
        _buttons.Clear();
    }

    /// <summary>
    /// True when the button is on screen, takes presses and nothing lies over its middle (a page in
    /// front, a mask): what a player could press.
    /// </summary>
    public static bool Shows(Button? button) =>
        button != null && button.IsInteractable() && IsOnTop(button);

    /// <summary>True when the element is shown and a press at its middle reaches it (nothing lies over it).</summary>
    public static bool IsOnTop(Component element)
    {
        if (!element.gameObject.activeInHierarchy || element.transform is not RectTransform rect)
            return false;
        var hit = PointerRouter.Raycast(UiLayout.GetScreenBounds(rect).center);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, element.gameObject))
                return true;
        return false;
    }

    /// <summary>
    /// True when a tap at the point reaches the floor: only the floor's own touch surface (or nothing)
    /// lies under it and the floor's handler does not filter it out.
    /// </summary>
    public bool ReachesFloor(Vector2 point)
    {
        var drag = Drag;
        if (drag == null || drag.IsTapBlocked(point))
            return false;
        var hit = PointerRouter.Raycast(point);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, drag.gameObject))
                return true;
        return hit == null;
    }

    /// <summary>The upgrade buttons' offers as they stand (advert offers only for a strategy that watches adverts).</summary>
    public IReadOnlyList<UpgradeOffer> Offers()
    {
        _offers.Clear();
        var gm = Game;
        if (gm == null || !UpgradeRow())
            return _offers;
        foreach (var u in _buttons)
        {
            if (u == null || !u.canUpgrade || u.buttonState == ButtonState.MAX)
                continue;
            var (kind, grade, cost) = Item(gm, u);
            if (u.isAdButtonShown)
            {
                if (Strategy.WatchesAdverts && Shows(u.adButton))
                    _offers.Add(new UpgradeOffer(kind, grade, 0, u.adButton!, IsAdvert: true));
                continue; // while the advert is offered the button itself takes no coins
            }
            if (Shows(u.button))
                _offers.Add(new UpgradeOffer(kind, grade, cost * gm.upgradeCostPerkRate, u.button!));
        }
        return _offers;
    }

    /// <summary>
    /// True when the coins cover an upgrade button's price while the row shows, whether or not a page
    /// lies over it: the game has something to sell, which is what the waits measure.
    /// </summary>
    public bool UpgradeAffordable(double coins)
    {
        var gm = Game;
        if (gm == null || !UpgradeRow())
            return false;
        foreach (var u in _buttons)
            if (u != null && u.canUpgrade && u.buttonState != ButtonState.MAX && !u.isAdButtonShown
                && coins >= Item(gm, u).Cost * gm.upgradeCostPerkRate)
                return true;
        return false;
    }

    // The upgrade row's buttons, gathered once a scene; false while the row is hidden.
    private bool UpgradeRow()
    {
        var row = Hud?.upgradeables;
        if (row == null || !row.gameObject.activeInHierarchy)
            return false;
        if (_buttons.Count == 0)
            for (int i = 0; i < row.childCount; i++)
                if (row.GetChild(i).gameObject.GetComponent<Upgradeable>() is { } u)
                    _buttons.Add(u);
        return true;
    }

    private static (string Kind, int Grade, double Cost) Item(GameManager gm, Upgradeable u) => u.upgradeItemType switch
    {
        UpgradeItemType.Speed => ("speed", gm.speedGrade, gm.upgradeSpeedCost),
        UpgradeItemType.Price => ("price", gm.priceGrade, gm.upgradePriceCost),
        _ => ("hamster", gm.mouseAmountGrade, gm.upgradeMouseAmountCost),
    };

    /// <summary>A point of the screen with floor under it and no HUD element over it, or null.</summary>
    public Vector2? FloorPoint()
    {
        if (_floorPoint is { } known && ReachesFloor(known))
            return known;
        _floorPoint = null;
        // Down the middle of the screen, from the centre outwards: the floor fills most of the view.
        for (int i = 0; i < 12; i++)
        {
            float y = Screen.Height * (0.5f + (i % 2 == 0 ? 1 : -1) * 0.04f * (i / 2));
            var p = new Vector2(Screen.Width * 0.5f, y);
            if (ReachesFloor(p))
                return _floorPoint = p;
        }
        return null;
    }

    /// <summary>Where a sleeping hamster shows on screen, when it does and nothing covers it.</summary>
    public Vector2? SleeperPoint()
    {
        var gm = Game;
        var camera = Camera.main;
        if (gm == null || camera == null || gm.sleepPointNames.Count == 0)
            return null;
        foreach (var subscriber in gm.animalGroups)
        {
            if (subscriber is not AnimalGroup group)
                continue;
            foreach (var point in group.animalPoints)
            {
                if (point == null || point.childCount == 0)
                    continue;
                var runner = point.GetChild(0).gameObject.GetComponent<Runner>();
                if (runner == null || !runner.isSleep)
                    continue;
                var s = camera.WorldToScreenPoint(runner.transform.position);
                var p = new Vector2(s.X, s.Y);
                if (s.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < Screen.Width && p.Y < Screen.Height && ReachesFloor(p))
                    return p;
            }
        }
        return null;
    }

    /// <summary>The floor's touch handler, when the scene has one.</summary>
    public DragScene? Drag => _drag ??= GameObject.Find(DragScene.OverlayCanvasName)?.GetComponent<DragScene>();
}
