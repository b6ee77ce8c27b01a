namespace Voltkin.Game.Common;

/// <summary>Rewarded videos at a named placement.</summary>
public interface IRewardedVideos
{
    /// <summary>Asks for a video; <paramref name="onWatched"/> runs only when it was watched to the end.</summary>
    void Play(string placement, Action onWatched);
}
