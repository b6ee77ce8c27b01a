using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ads;

/// <summary>
/// The rewarded-video request of one showing: of a page, an offer, a card. However many answers come
/// back, one request pays once, and only the latest request pays. When the showing is over (the page
/// exited, the offer went) the request is dropped, and an answer still on its way pays nothing: an
/// advert network may answer late, and a page that was left another way (continue, close, diamonds)
/// has paid already. A request that is never answered (the advert was not watched) keeps nothing
/// back: after the retry time the next press asks again.
/// </summary>
public sealed class VideoRequest
{
    /// <summary>Real seconds after a request during which the offers' further presses are ignored.</summary>
    public const float RetrySeconds = 1f;

    private readonly float _retrySeconds;
    private double _askedAt = double.NegativeInfinity;
    private int _latest;
    private bool _waiting;

    /// <summary>A request that ignores further presses for <see cref="RetrySeconds"/>.</summary>
    public VideoRequest() : this(RetrySeconds) { }

    /// <param name="retrySeconds">Real seconds after a request during which further presses ask for
    /// nothing; 0 lets every press ask (the newest request then replaces the one still out).</param>
    public VideoRequest(float retrySeconds) => _retrySeconds = retrySeconds;

    /// <summary>True while a request is waiting for its answer and too young to be asked again.</summary>
    public bool IsWaiting => _waiting && Time.realtimeSinceStartup - _askedAt < _retrySeconds;

    /// <summary>Asks for a video at <paramref name="placement"/>; false when a request is still waiting.</summary>
    public bool Ask(string placement, Action onWatched)
    {
        ArgumentNullException.ThrowIfNull(onWatched);
        if (IsWaiting)
            return false;
        _askedAt = Time.realtimeSinceStartup;
        _waiting = true;
        int request = ++_latest;
        Services.Videos.Play(placement, () =>
        {
            // Only the latest request pays, only once, and not after its showing ended.
            if (request != _latest || !_waiting)
                return;
            _waiting = false;
            onWatched();
        });
        return true;
    }

    /// <summary>The showing is over: the answer of a request still out pays nothing.</summary>
    public void Drop() => _waiting = false;
}
