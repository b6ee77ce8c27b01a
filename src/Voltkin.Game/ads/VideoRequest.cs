using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ads;

/// <summary>
/// One offer's rewarded-video request. A second press while a request is only just out asks for no
/// second advert, and however many answers come back, one request pays once. A request that is never
/// answered (the advert was not watched) frees the offer again after <see cref="RetrySeconds"/>.
/// </summary>
public sealed class VideoRequest
{
    /// <summary>Real seconds after a request during which further presses are ignored.</summary>
    public const float RetrySeconds = 1f;

    private double _askedAt = double.NegativeInfinity;
    private int _latest;
    private bool _waiting;

    /// <summary>True while a request is waiting for its answer and too young to be asked again.</summary>
    public bool IsWaiting => _waiting && Time.realtimeSinceStartup - _askedAt < RetrySeconds;

    /// <summary>Asks for a video at <paramref name="placement"/>; false when a request is still waiting.</summary>
    public bool Ask(string placement, Action onWatched)
    {
        if (IsWaiting)
            return false;
        _askedAt = Time.realtimeSinceStartup;
        _waiting = true;
        int request = ++_latest;
        Services.Videos.Play(placement, () =>
        {
            // Only the latest request pays, and only once.
            if (request != _latest || !_waiting)
                return;
            _waiting = false;
            onWatched();
        });
        return true;
    }
}
