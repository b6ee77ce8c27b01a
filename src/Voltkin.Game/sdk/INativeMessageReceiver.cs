namespace Voltkin.Game.Sdk;

/// <summary>A component that takes messages the native side sends to its object by method name.</summary>
public interface INativeMessageReceiver
{
    /// <summary>Runs the receiver called <paramref name="methodName"/>; false when this component has none.</summary>
    bool ReceiveNativeMessage(string methodName, string payload);
}
