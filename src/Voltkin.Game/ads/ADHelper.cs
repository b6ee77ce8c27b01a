using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Ads;

/// <summary>The one way game code asks for a rewarded video.</summary>
public static class ADHelper
{
    public const string ChristmasSuffix = "_christmas";

    /// <summary>
    /// Requests a rewarded video at placement <paramref name="channel"/> (from <see cref="GameChannel"/>).
    /// <paramref name="successHandler"/> runs once the video was watched to the end; any other answer
    /// runs <paramref name="failHandler"/>, if given. A request that is never answered grants nothing.
    /// </summary>
    public static void PlayRv(string channel, Action successHandler, Action? failHandler = null)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentNullException.ThrowIfNull(successHandler);
        if (PackManager.current == PackType.Christmas)
            channel += ChristmasSuffix;

        var bridge = VestraSystem.Instance;
        if (bridge == null)
        {
            Log.Warning("ADHelper.PlayRv " + channel + ": no bridge, no video");
            return;
        }

        // The bridge keeps one callback and hands it every answer that arrives while it is the latest
        // request; one request pays out at most once, whatever arrives.
        bool answered = false;
        bridge.GameShowRewardVideoAd(channel, (isSuccess, _) =>
        {
            if (answered)
                return;
            answered = true;
            if (isSuccess == 1)
            {
                // A watched video is counted (the statistics hear it) before the reward is paid.
                MissionManager.Instance.Count(MissionAction.VideoWatched);
                successHandler();
            }
            else
            {
                failHandler?.Invoke();
            }
        });
    }
}
