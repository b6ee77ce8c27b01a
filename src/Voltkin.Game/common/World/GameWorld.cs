using Voltkin.Engine;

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
}
