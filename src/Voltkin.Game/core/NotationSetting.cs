using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// The player's choice of how amounts are written, kept in the store for both packs. Every amount goes
/// through <see cref="DoubleExtension.ConvertToLargeNumber(double, bool)"/>, which reads the choice
/// there; <see cref="changed"/> tells what shows an amount to write it again, in the same frame.
/// </summary>
public sealed class NotationSetting
{
    private readonly EngineWorld _engine;

    internal NotationSetting(EngineWorld engine) => _engine = engine;

    /// <summary>Raised after the notation changed, with the new one.</summary>
    public event Action<AmountNotation>? changed;

    /// <summary>The notation stored for this game.</summary>
    public AmountNotation Style => Read(_engine.Store);

    /// <summary>Stores <paramref name="notation"/> and, when it is new, raises <see cref="changed"/>.</summary>
    public void Set(AmountNotation notation)
    {
        if (!Enum.IsDefined(notation))
            throw new ArgumentOutOfRangeException(nameof(notation), notation, "not a notation");
        if (notation == Style)
            return;
        _engine.Store.SetInt(PlayerPrefKeys.AmountNotation, (int)notation);
        changed?.Invoke(notation);
    }

    /// <summary>The next notation in the settings page's order: letters, scientific, engineering, letters ...</summary>
    public static AmountNotation After(AmountNotation notation) => notation switch
    {
        AmountNotation.Letters => AmountNotation.Scientific,
        AmountNotation.Scientific => AmountNotation.Engineering,
        _ => AmountNotation.Letters,
    };

    /// <summary>The notation of the world stepping or working on this thread; the letters where there is none.</summary>
    public static AmountNotation Chosen => EngineWorld.CurrentOrNull is { } world ? Read(world.Store) : AmountNotation.Letters;

    // A stored number that is no notation (an edited save) reads as the letters.
    private static AmountNotation Read(IKeyValueStore store)
    {
        int stored = store.GetInt(PlayerPrefKeys.AmountNotation, 0);
        return stored is >= 0 and <= (int)AmountNotation.Engineering ? (AmountNotation)stored : AmountNotation.Letters;
    }
}
