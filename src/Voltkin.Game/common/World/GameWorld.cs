using Voltkin.Engine;
using Voltkin.Game.Boot;
using Voltkin.Game.Core;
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
}
