namespace Voltkin.Engine;

/// <summary>Advances every running tween once a frame, after the coroutines.</summary>
internal static class TweenRunner
{
    internal static void Step(float deltaTime, float unscaledDeltaTime) { }

    internal static void Reset() { }
}
