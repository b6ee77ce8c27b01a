using Voltkin.Engine;
using Voltkin.Game.Boot;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Common;

/// <summary>
/// The game's own state for one engine world: tables, purses and their events, strings, missions,
/// game time and randomness, the SDK bridge's state, HUD art. It is a service of that world, made
/// the first time game code asks for it, so every host's game starts from nothing and two games in
/// one process share nothing. The game's static doors (<c>CurrencyManager</c>, <c>TableManager</c> ...)
/// forward to the parts of <see cref="Current"/>.
/// </summary>
public sealed class GameWorld
{
    // Every part is small and does nothing when made, so all are made with the game: no part is
    // made later on whichever thread first asks for it.
    private GameWorld(EngineWorld engine)
    {
        Engine = engine;
        Purses = new CurrencyPurses(engine);
        Backend = new BackendSession(this);
        Native = new NativeBridge(this);
        ViewShake = new ViewShake(engine.Time);
        Notation = new NotationSetting(engine);
    }

    /// <summary>The engine world this game state belongs to.</summary>
    public EngineWorld Engine { get; }

    // ---- common: the reward fly-in's hooks, the services installed per scene ----

    /// <summary>The reward fly-in's entry point and its diamonds-credited event.</summary>
    public CollectEffectHooks CollectEffects { get; } = new();

    /// <summary>The collaborators the active scene installed (<see cref="Services"/>).</summary>
    public SceneServices SceneServices { get; } = new();

    // ---- floor: the camera's opening flight, once per floor and run ----

    /// <summary>Which floors have flown their camera in already.</summary>
    public Floor.OpeningFlights OpeningFlights { get; } = new();

    // ---- content: meshes, materials and sprites made once per world ----

    /// <summary>The primitives, shared materials, model meshes and HUD sprites this world has made.</summary>
    public Content.ContentCache Content { get; } = new();

    /// <summary>The game state of the current engine world, made on first use.</summary>
    public static GameWorld Current => Of(EngineWorld.Current);

    /// <summary>The game state of <paramref name="engine"/>, made on first use.</summary>
    public static GameWorld Of(EngineWorld engine)
    {
        var game = engine.Find<GameWorld>();
        if (game == null)
        {
            game = new GameWorld(engine);
            engine.Register(game);
        }
        return game;
    }

    // ---- core, tables, strings, boot ----

    /// <summary>Coins and diamonds, and the events that announce their changes.</summary>
    public CurrencyPurses Purses { get; }

    /// <summary>The calendar clock time stamps are taken from.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>The game's one random generator.</summary>
    public RandomDraws Random { get; } = new();

    /// <summary>The missions and the coin reward their panel last showed.</summary>
    public MissionManager Missions { get; } = new();

    /// <summary>The ten configuration tables and what their files must match.</summary>
    public GameTables Tables { get; } = new();

    /// <summary>The string table and the language shown.</summary>
    public LocalStrings Strings { get; } = new();

    /// <summary>How the boot went.</summary>
    public BootState Boot { get; } = new();

    // ---- the SDK bridge (sdk/): backend sign-in, the native SDK, its callbacks, the desktop's stand-ins ----

    /// <summary>The backend client's settings, timeout and sign-in credentials.</summary>
    public BackendSession Backend { get; }

    /// <summary>The native SDK the bridge posts to, and whether the game told it it is up.</summary>
    public NativeBridge Native { get; }

    /// <summary>The subscribers of what the native side and the backend client report.</summary>
    public BridgeCallbacks BridgeCallbacks { get; } = new();

    /// <summary>The SDK wallet's balance announcements.</summary>
    public UserWallet UserWallet { get; } = new();

    /// <summary>The privacy-policy and terms-of-service pages of this build.</summary>
    public PolicyLinks PolicyLinks { get; } = new();

    /// <summary>How the window backend reads the screen, if it can.</summary>
    public ScreenCaptureSource ScreenCapture { get; } = new();

    /// <summary>The desktop SDK's settings and what it asks the window to show.</summary>
    public DesktopSdkEvents DesktopSdk { get; } = new();

    /// <summary>The desktop's stand-in for vibration: a shake of the view.</summary>
    public ViewShake ViewShake { get; }

    // ---- statistics and notation: the statistics page's figures, how amounts are written ----

    /// <summary>How amounts are written, and the event that has every shown amount written again.</summary>
    public NotationSetting Notation { get; }

    /// <summary>The statistics page's figures, counted while a floor scene binds them to the store.</summary>
    public GameStatistics Statistics { get; } = new();
}
