using Voltkin.Autoplay.Player.Actions;
using Voltkin.Autoplay.Strategies;
using Voltkin.Engine;

namespace Voltkin.Autoplay.Player;

/// <summary>
/// The player: after every frame it lets go of a press made in the frame before; at each look it asks
/// its actions in order (pages first, then the hamsters, the upgrades and the floor) and presses what
/// the first one names, looking again as soon as that press is done. With nothing to do it waits for
/// its strategy's next look.
/// </summary>
internal sealed class Bot
{
    private readonly IPlayerAction[] _pages =
    {
        new OfflineRewardAction(), new PerkCardAction(), new ContinueAction(), new LevelUpRewardAction(),
        new GiantHamsterAction(), new SpecialAwardAction(), new LevelUpAction(), new MissionAction(),
    };

    // The wheel and the offers come after buying: what a player turns to while saving up. The diamond
    // pages go before the shop, whose time warps take only the diamonds they leave.
    private readonly IPlayerAction[] _chores =
    {
        new WakeAction(), new BuyAction(), new LabAction(), new ResearchRoomAction(), new CatPageAction(), new ShopAction(),
        new SpinWheelAction(), new TimedOfferAction(), new TapFloorAction(),
    };
    private Finger _finger = null!;
    private double _nextLook;
    private bool _justLetGo;
    private bool _looking;

    public Bot(GameView view) => View = view;

    public GameView View { get; }

    public Finger Finger => _finger;

    /// <summary>Every press made, by what it was for.</summary>
    public Dictionary<string, int> Presses { get; } = new(StringComparer.Ordinal);

    /// <summary>Every press made, in order: when (the bot's clock) and what for.</summary>
    public List<(double At, string What)> Journal { get; } = new();

    /// <summary>What the last press was for (the recorder ties a grade that went up to it).</summary>
    public Press? LastPress { get; private set; }

    /// <summary>
    /// A start of the game: the finger works its input from now on. What the player remembers (when
    /// it last looked, what it has pressed) carries on.
    /// </summary>
    public void Use(ScriptedInput input)
    {
        _finger = new Finger(input, _finger);
        _justLetGo = false;
    }

    /// <summary>After each frame: let go, then look if it is time.</summary>
    public void AfterFrame()
    {
        View.Refresh();
        if (_finger.IsDown)
        {
            _finger.AfterFrame();
            _justLetGo = true;
            return;
        }
        if (_justLetGo)
        {
            _justLetGo = false; // the release must be seen for a frame before the next press
            return;
        }
        if (View.Now < _nextLook)
            return;
        if (!_looking)
        {
            _looking = true;
            _lookBegan = View.Now;
            View.BeginLook();
        }
        var press = NextPress();
        if (press is { } p)
        {
            _finger.Down(p);
            LastPress = p;
            Presses[p.What] = Presses.GetValueOrDefault(p.What) + 1;
            Journal.Add((View.Now, p.What));
            return;
        }
        // Between a level's end and the next level's charging the pages come one after another, some
        // after a delay (the continue button, the camera's return): a player who looked in waits for
        // them a little rather than leaving in the middle.
        if (View.Game is { ifCharging: false } && View.Now - _lookBegan < LevelEndPatience)
            return;
        _looking = false;
        _nextLook = View.Now + View.Strategy.LookSeconds;
    }

    /// <summary>Game seconds a look waits at most for the pages of a level's end to come.</summary>
    public const double LevelEndPatience = 20;

    private double _lookBegan;

    private Press? NextPress()
    {
        foreach (var action in _pages)
            if (action.Next(View) is { } p)
                return p;
        foreach (var action in _chores)
            if (action.Next(View) is { } p)
                return p;
        return null;
    }
}
