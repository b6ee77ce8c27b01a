namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// An advert network that answers when the test says so: late, after the page has moved on, or more
/// than once for the same request. Installed in place of the fixture's videos, which answer at once.
/// </summary>
public sealed class HeldVideos
{
    private readonly List<(string Placement, Action Watched)> _asked = new();

    public HeldVideos(ServiceDouble services) => services.PlayVideo = (placement, watched) => _asked.Add((placement, watched));

    /// <summary>The placements asked for, in order.</summary>
    public IEnumerable<string> Placements => _asked.Select(a => a.Placement);

    /// <summary>Says the latest advert was watched to the end.</summary>
    public void AnswerLatest()
    {
        Assert.NotEmpty(_asked);
        _asked[^1].Watched();
    }
}
