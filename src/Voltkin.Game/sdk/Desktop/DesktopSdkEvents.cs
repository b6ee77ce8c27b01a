namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// One game's settings of the desktop SDK and what it asks the window to show; the desktop SDK
/// attached to that game raises these on the game's thread. <see cref="DesktopNativeSdk"/>'s static
/// members are doors to the current game's.
/// </summary>
public sealed class DesktopSdkEvents
{
    internal DesktopSdkEvents()
    {
    }

    /// <summary>
    /// With true (the desktop's "--ads simulated"), a rewarded video shows a full-screen simulated
    /// advert with a countdown; without, it is granted at once. Read by the SDK's worker thread.
    /// </summary>
    public bool SimulatedAdverts
    {
        get => Volatile.Read(ref _simulatedAdverts);
        set => Volatile.Write(ref _simulatedAdverts, value);
    }

    private bool _simulatedAdverts;

    /// <summary>Main thread: a vibration of this many milliseconds was asked for (the view shakes).</summary>
    public event Action<long>? ShakeRequested;

    /// <summary>Main thread: a toast with this text should show for a few seconds (no subscriber: the overlay shows it).</summary>
    public event Action<string>? ToastRequested;

    /// <summary>Main thread: the app-rating prompt was asked for (no subscriber: the overlay shows it).</summary>
    public event Action? RatingPromptRequested;

    /// <summary>
    /// Main thread, simulated adverts only: show an advert for the placement and call the answer once
    /// with true when it was watched to the end. With no subscriber the overlay shows it.
    /// </summary>
    public event Action<string, Action<bool>>? AdvertRequested;

    /// <summary>Main thread: a URL (a feedback mail) should open.</summary>
    public event Action<string>? UrlOpenRequested;

    internal void RaiseShake(long milliseconds) => ShakeRequested?.Invoke(milliseconds);

    /// <summary>Hands the toast to the subscribers; false when there are none.</summary>
    internal bool RaiseToast(string text)
    {
        var handlers = ToastRequested;
        if (handlers == null)
            return false;
        handlers(text);
        return true;
    }

    /// <summary>Asks the subscribers for the prompt; false when there are none.</summary>
    internal bool RaiseRatingPrompt()
    {
        var handlers = RatingPromptRequested;
        if (handlers == null)
            return false;
        handlers();
        return true;
    }

    /// <summary>The subscribers that show an advert, or null for none.</summary>
    internal Action<string, Action<bool>>? AdvertShowers => AdvertRequested;

    internal void RaiseUrlOpen(string url) => UrlOpenRequested?.Invoke(url);
}
