namespace Voltkin.Autoplay.Goals;

/// <summary>
/// The missions a run claimed, of all the game holds (report.md), and the minute of play in which the
/// count reached its last value (timeline.csv): when every mission is claimed, the minute of the last.
/// </summary>
internal sealed record MissionsClaimed(int Claimed, int Total, int? LastMinute)
{
    public bool All => Total > 0 && Claimed >= Total;

    public static MissionsClaimed Of(IReadOnlyList<MinuteLine> timeline, ReportLines report)
    {
        int claimed = report.MissionsClaimed ?? 0;
        int? last = timeline.FirstOrDefault(m => m.MissionsDone >= claimed)?.Minute;
        return new MissionsClaimed(claimed, report.Missions ?? 0, claimed > 0 ? last : null);
    }
}
