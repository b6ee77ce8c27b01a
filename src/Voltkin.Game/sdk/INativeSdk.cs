namespace Voltkin.Game.Sdk;

/// <summary>
/// The native platform the bridge talks to: its UI thread, the SDK object whose methods are called by
/// name, and the two platform services the bridge uses directly. On Android this is the activity and
/// the SDK's application delegate; on the desktop, <see cref="Desktop.DesktopNativeSdk"/>.
/// </summary>
public interface INativeSdk
{
    /// <summary>Queues <paramref name="task"/> for the native UI thread and returns at once; tasks run in the order queued.</summary>
    void RunOnUiThread(Action task);

    /// <summary>
    /// Calls the SDK method <paramref name="methodName"/> with <paramref name="args"/> on the calling thread and
    /// returns its result. Throws <see cref="MissingMethodException"/> for a method the SDK does not have.
    /// </summary>
    object? Invoke(string methodName, object?[] args);

    /// <summary>Shows a platform toast with the text for a few seconds. Called on the native UI thread.</summary>
    void ShowToast(string text);

    /// <summary>Opens a URL with the platform's handler (mail, browser). Called on the native UI thread.</summary>
    void OpenUrl(string url);
}
