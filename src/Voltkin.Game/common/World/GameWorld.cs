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
    private GameWorld(EngineWorld engine) => Engine = engine;

    /// <summary>The engine world this game state belongs to.</summary>
    public EngineWorld Engine { get; }

    // ---- common: the reward fly-in's hooks, the services installed per scene ----

    /// <summary>The reward fly-in's entry point and its diamonds-credited event.</summary>
    public CollectEffectHooks CollectEffects { get; } = new();

    /// <summary>The collaborators the active scene installed (<see cref="Services"/>).</summary>
    public SceneServices SceneServices { get; } = new();

    /// <summary>The damaged stored cat grades already warned about.</summary>
    public Floor.CatGradeReports CatGradeReports { get; } = new();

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

    // ---- core, tables, strings, boot (branch gcore) -----------------------------------------
    // Each part is made the first time it is asked for.

    private CurrencyPurses? _purses;
    private GameClock? _clock;
    private RandomDraws? _random;
    private MissionManager? _missions;
    private GameTables? _tables;
    private LocalStrings? _strings;
    private BootState? _boot;

    /// <summary>Coins and diamonds, and the events that announce their changes.</summary>
    public CurrencyPurses Purses => _purses ??= new CurrencyPurses(Engine);

    /// <summary>The calendar clock time stamps are taken from.</summary>
    public GameClock Clock => _clock ??= new GameClock();

    /// <summary>The game's one random generator.</summary>
    public RandomDraws Random => _random ??= new RandomDraws();

    /// <summary>The missions and the coin reward their panel last showed.</summary>
    public MissionManager Missions => _missions ??= new MissionManager();

    /// <summary>The ten configuration tables and what their files must match.</summary>
    public GameTables Tables => _tables ??= new GameTables();

    /// <summary>The string table and the language shown.</summary>
    public LocalStrings Strings => _strings ??= new LocalStrings();

    /// <summary>How the boot went.</summary>
    public BootState Boot => _boot ??= new BootState();

    // ---- the SDK bridge (sdk/): backend sign-in, the native SDK, its callbacks, the desktop's stand-ins ----

    private BackendSession? _backend;
    private NativeBridge? _native;
    private BridgeCallbacks? _bridgeCallbacks;
    private UserWallet? _userWallet;
    private PolicyLinks? _policyLinks;
    private ScreenCaptureSource? _screenCapture;
    private DesktopSdkEvents? _desktopSdk;
    private ViewShake? _viewShake;

    /// <summary>The backend client's settings, timeout and sign-in credentials.</summary>
    public BackendSession Backend => SdkPart(ref _backend, static g => new BackendSession(g));

    /// <summary>The native SDK the bridge posts to, and whether the game told it it is up.</summary>
    public NativeBridge Native => SdkPart(ref _native, static g => new NativeBridge(g));

    /// <summary>The subscribers of what the native side and the backend client report.</summary>
    public BridgeCallbacks BridgeCallbacks => SdkPart(ref _bridgeCallbacks, static _ => new BridgeCallbacks());

    /// <summary>The SDK wallet's balance announcements.</summary>
    public UserWallet UserWallet => SdkPart(ref _userWallet, static _ => new UserWallet());

    /// <summary>The privacy-policy and terms-of-service pages of this build.</summary>
    public PolicyLinks PolicyLinks => SdkPart(ref _policyLinks, static _ => new PolicyLinks());

    /// <summary>How the window backend reads the screen, if it can.</summary>
    public ScreenCaptureSource ScreenCapture => SdkPart(ref _screenCapture, static _ => new ScreenCaptureSource());

    /// <summary>The desktop SDK's settings and what it asks the window to show.</summary>
    public DesktopSdkEvents DesktopSdk => SdkPart(ref _desktopSdk, static _ => new DesktopSdkEvents());

    /// <summary>The desktop's stand-in for vibration: a shake of the view.</summary>
    public ViewShake ViewShake => SdkPart(ref _viewShake, static g => new ViewShake(g.Engine.Time));

    // Made on first use; the SDK's threads reach a part only through one captured on the game's
    // thread, but should two threads still race here, both get the same part.
    private T SdkPart<T>(ref T? slot, Func<GameWorld, T> make) where T : class =>
        Volatile.Read(ref slot) ?? Interlocked.CompareExchange(ref slot, make(this), null) ?? slot!;
}
