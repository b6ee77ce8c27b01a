using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>
/// How the native side talks back: a message names a scene object, a receiver method and one text.
/// It may be sent from any thread; it is delivered on the main thread at the start of the next frame
/// of the game whose main-thread queue it is posted to.
/// </summary>
public static class NativeMessageBus
{
    /// <summary>Sends to the current game: from its own thread, or a thread started from its flow of work.</summary>
    public static void Send(string objectName, string methodName, string payload) =>
        Send(EngineWorld.Current.MainThread, objectName, methodName, payload);

    /// <summary>Sends to the game that owns <paramref name="mainThread"/>; what a native SDK's own threads use.</summary>
    public static void Send(MainThreadQueue mainThread, string objectName, string methodName, string payload)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        payload ??= "";
        mainThread.Post(() => Deliver(objectName, methodName, payload));
    }

    /// <summary>Runs the receiver now, on the calling (main) thread. False when no active object or receiver takes it.</summary>
    public static bool Deliver(string objectName, string methodName, string payload)
    {
        var target = GameObject.Find(objectName);
        if (target == null)
        {
            Log.Warning("Native message " + methodName + ": no active object \"" + objectName + "\"");
            return false;
        }
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is INativeMessageReceiver receiver && !components[i].IsDestroyed
                && receiver.ReceiveNativeMessage(methodName, payload))
                return true;
        }
        Log.Warning("Native message " + methodName + ": \"" + objectName + "\" has no such receiver");
        return false;
    }
}
