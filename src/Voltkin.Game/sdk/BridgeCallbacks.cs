namespace Voltkin.Game.Sdk;

/// <summary>
/// One game's subscribers of what the native side sends back and of the backend client's failed
/// requests; <see cref="VestraSystem"/>'s static events are doors to these. Raised on the game's thread.
/// </summary>
public sealed class BridgeCallbacks
{
    internal BridgeCallbacks()
    {
    }

    public event PushDataCallback? PushDataCallback;
    public event UserOriginCallback? UserOriginCallback;
    public event AuthLoginCallback? AuthLoginCallback;
    public event ApplicationStartCallback? ApplicationStartCallback;
    public event ApplicationStopCallback? ApplicationStopCallback;
    public event RequestErrorCallback? RequestErrorCallback;

    internal void RaisePushData(string json) => PushDataCallback?.Invoke(json);

    internal void RaiseUserOrigin(string json) => UserOriginCallback?.Invoke(json);

    internal void RaiseAuthLogin(AuthData? data) => AuthLoginCallback?.Invoke(data);

    internal void RaiseApplicationStart() => ApplicationStartCallback?.Invoke();

    internal void RaiseApplicationStop() => ApplicationStopCallback?.Invoke();

    /// <summary>The backend client reports a failed request here.</summary>
    public void RaiseRequestError(ErrorData error) => RequestErrorCallback?.Invoke(error);
}
