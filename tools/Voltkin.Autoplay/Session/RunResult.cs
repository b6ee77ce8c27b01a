using Voltkin.Autoplay.Record;

namespace Voltkin.Autoplay.Session;

/// <summary>Everything one bot run saw, for the report and for the balance tests.</summary>
internal sealed class RunResult
{
    public required string Strategy { get; init; }
    public required string StrategyDescription { get; init; }
    public required int Seed { get; init; }
    public required float Step { get; init; }
    public required double HoursAsked { get; init; }
    public required double GameSeconds { get; init; }
    public required bool FromSave { get; init; }

    /// <summary>Why the run ended before the hours asked, or null.</summary>
    public string? StoppedEarly { get; init; }

    public required IReadOnlyList<TimelineRow> Timeline { get; init; }
    public required IReadOnlyList<LevelRow> Levels { get; init; }
    public required IReadOnlyList<PurchaseRow> Purchases { get; init; }
    public required IReadOnlyList<WaitSpan> Waits { get; init; }
    public required IReadOnlyList<(double At, double Seconds)> WaitsForNextPurchase { get; init; }
    public required IReadOnlyDictionary<string, int> Presses { get; init; }
    public required IReadOnlyDictionary<string, int> Videos { get; init; }
    public required int MissedPresses { get; init; }
    public string? LastMissedPress { get; init; }
    public required double CoinsEarned { get; init; }
    public required double DiamondsEarned { get; init; }
    public required double DiamondsSpent { get; init; }
    public required double DiamondsAtEnd { get; init; }
    public required int StageResets { get; init; }

    /// <summary>Warnings, errors and exceptions the game logged, in order (at most a few hundred).</summary>
    public required IReadOnlyList<string> Problems { get; init; }
}
