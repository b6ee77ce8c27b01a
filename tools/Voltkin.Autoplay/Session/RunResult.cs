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
    /// <summary>Game seconds with the game: the frames played and the adverts watched, not the hours away.</summary>
    public required double GameSeconds { get; init; }
    public required bool FromSave { get; init; }

    /// <summary>Why the run ended before the hours asked, or null.</summary>
    public string? StoppedEarly { get; init; }

    public required IReadOnlyList<TimelineRow> Timeline { get; init; }
    public required IReadOnlyList<LevelRow> Levels { get; init; }
    public required IReadOnlyList<PurchaseRow> Purchases { get; init; }
    public required IReadOnlyList<WaitSpan> Waits { get; init; }
    public required IReadOnlyList<(double At, double Seconds)> WaitsForNextPurchase { get; init; }
    public required IReadOnlyList<(double At, double Seconds)> WaitsForNextUpgrade { get; init; }
    public required IReadOnlyDictionary<string, int> Presses { get; init; }

    /// <summary>Every press, in order, with the game seconds it was made at.</summary>
    public required IReadOnlyList<(double At, string What)> Journal { get; init; }
    public required IReadOnlyDictionary<string, int> Videos { get; init; }

    /// <summary>When each advert was watched (game seconds with the game).</summary>
    public required IReadOnlyList<double> VideoTimes { get; init; }

    /// <summary>Game seconds spent watching adverts (the game stood still meanwhile).</summary>
    public required double AdvertSeconds { get; init; }

    /// <summary>Each time the player closed the game and came back.</summary>
    public required IReadOnlyList<AwayRow> Absences { get; init; }
    public required int MissedPresses { get; init; }
    public string? LastMissedPress { get; init; }
    public required double CoinsEarned { get; init; }
    public required double DiamondsEarned { get; init; }
    public required double DiamondsSpent { get; init; }
    public required double DiamondsAtEnd { get; init; }

    /// <summary>Unlocks and grades of the research room and the cats still for sale at the end (<see cref="SinkSteps"/>).</summary>
    public required int SinkStepsLeft { get; init; }

    /// <summary>The missions the game holds (the mission table's rows).</summary>
    public required int MissionCount { get; init; }
    public required int StageResets { get; init; }

    /// <summary>Warnings, errors and exceptions the game logged, in order (at most a few hundred).</summary>
    public required IReadOnlyList<string> Problems { get; init; }
}
