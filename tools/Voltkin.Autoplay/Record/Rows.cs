namespace Voltkin.Autoplay.Record;

/// <summary>
/// The game at the end of one game minute (of the player's time with the game: frames and adverts).
/// The diamonds earned and spent and the adverts watched are counts since the run began.
/// </summary>
internal sealed record TimelineRow(
    int Minute, int Level, string Pack, double Coins, double IncomePerMinute, double Charge,
    int SpeedGrade, int PriceGrade, int AmountGrade, int Hamsters, double Diamonds, int MissionsDone,
    double SincePurchase, double DiamondsEarned, double DiamondsSpent, int Adverts);

/// <summary>
/// A level played to its end: game seconds from its start (or from the run's start, when the run began
/// inside it), not counting hours away; <see cref="AdvertSeconds"/> of them went to adverts;
/// <see cref="AcrossAway"/> when the player left and came back during it.
/// </summary>
internal sealed record LevelRow(int Level, string Pack, double Seconds, double CompletedAt, bool Resumed, double AdvertSeconds = 0, bool AcrossAway = false)
{
    /// <summary>The level's time without the adverts watched in it: the frames played.</summary>
    public double PlayedSeconds => Seconds - AdvertSeconds;
}

/// <summary>
/// Something bought: a grade step (or an unlock, at the grade the kind starts at) of an upgrade, a machine, a special hamster
/// or a cat, paid in <see cref="Currency"/> ("coins", "diamonds", or "advert" when an advert granted
/// it); or diamonds spent on nothing that lasts (a time warp, a reward's multiple), which has no grade.
/// </summary>
internal sealed record PurchaseRow(double At, int Level, string Kind, int? Grade, string Currency, double Price)
{
    public bool Advert => Currency == Goods.Advert;
}

/// <summary>A stretch of game time in which the money at hand covered nothing for sale.</summary>
internal sealed record WaitSpan(double From, double To, int Level)
{
    public double Seconds => To - From;
}

/// <summary>
/// One absence: the player closed the game at <see cref="LeftAt"/> (game seconds with the game) and
/// started it again after <see cref="Hours"/>. <see cref="Offered"/> is what the welcome-back page
/// offered (null when it did not show), <see cref="IncomePerMinute"/> the coins earned a minute over
/// the ten minutes of play before leaving, <see cref="TakenAs"/> the press that took the offer and
/// <see cref="Charged"/> the fraction of the level's target the page said the absence charged
/// (<see cref="Carried"/>: and some for the next level).
/// </summary>
internal sealed record AwayRow(double LeftAt, double Hours, int Level, double? Offered, double IncomePerMinute, string? TakenAs, double Charged = 0, bool Carried = false)
{
    /// <summary>The offer in minutes of the income before leaving, or null.</summary>
    public double? OfferedMinutes => Offered is { } o && IncomePerMinute > 0 ? o / IncomePerMinute : null;
}
