namespace Voltkin.Autoplay.Record;

/// <summary>The game at the end of one game minute.</summary>
internal sealed record TimelineRow(
    int Minute, int Level, string Pack, double Coins, double IncomePerMinute, double Charge,
    int SpeedGrade, int PriceGrade, int AmountGrade, int Hamsters, double Diamonds, int MissionsDone,
    double SincePurchase);

/// <summary>A level played to its end: game seconds from its start (or from the run's start, when the run began inside it).</summary>
internal sealed record LevelRow(int Level, string Pack, double Seconds, double CompletedAt, bool Resumed);

/// <summary>A grade step bought with coins or granted for an advert.</summary>
internal sealed record PurchaseRow(double At, int Level, string Kind, int Grade, double Price, bool Advert);

/// <summary>A stretch of game time with nothing affordable and nothing else to do.</summary>
internal sealed record WaitSpan(double From, double To, int Level)
{
    public double Seconds => To - From;
}
