using Voltkin.Game.Sdk;

namespace Voltkin.Autoplay.Session;

/// <summary>
/// The native platform as the bot sees it: every call runs at once on the game's own thread (so a
/// seed replays the same game), every rewarded video counts as watched, and the analytics go nowhere.
/// A video takes its time on the bot's clock before the reward is sent: the game stands still behind
/// it, as behind a full-screen advert on a phone, while the calendar goes on. The videos asked for are
/// counted by placement for the report.
/// </summary>
internal sealed class BotSdk : INativeSdk
{
    private readonly BotClock _clock;
    private readonly Action _watched;

    /// <param name="watched">Told of every video played to its end.</param>
    public BotSdk(BotClock clock, Action watched)
    {
        _clock = clock;
        _watched = watched;
    }

    public Dictionary<string, int> Videos { get; } = new(StringComparer.Ordinal);

    /// <summary>Game seconds of the bot's clock at which each video was played.</summary>
    public List<double> VideoTimes { get; } = new();

    public void RunOnUiThread(Action task) => task();

    public object? Invoke(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "gameShowRewardVideoAd":
                string channel = Channel(args.Length > 0 ? args[0] as string : null);
                Videos[channel] = Videos.GetValueOrDefault(channel) + 1;
                VideoTimes.Add(_clock.AtGame);
                _clock.AdvertPlayed();
                _watched();
                NativeMessageBus.Send(VestraSystem.DefaultObjectName, "NativeShowRewardVideoAd",
                    CompactJson.Write(w =>
                    {
                        w.WriteStartObject();
                        w.WriteNumber("isSuccess", 1);
                        w.WriteString("channel", channel);
                        w.WriteEndObject();
                    }));
                return null;
            case "gameCheckAuthValid":
            case "gameNotificationState":
                return false;
            case "gamePushToken":
                return "";
            default:
                return null; // analytics, vibration, rating, remote configuration: nothing to play here
        }
    }

    public void ShowToast(string text) { }

    public void OpenUrl(string url) { }

    private static string Channel(string? request)
    {
        if (string.IsNullOrEmpty(request))
            return "";
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(request);
            return doc.RootElement.TryGetProperty("channel", out var c) ? c.GetString() ?? "" : "";
        }
        catch (System.Text.Json.JsonException)
        {
            return "";
        }
    }
}
