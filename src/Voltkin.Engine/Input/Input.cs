using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// The current world's mouse and keyboard as of this frame (<see cref="InputState"/>). Screen points
/// are in pixels with (0,0) at the bottom-left corner. Button 0 is the primary button, 1 the secondary.
/// </summary>
public static class Input
{
    private static InputState State => EngineWorld.Current.Input;

    public static Vector2 mousePosition => State.mousePosition;

    /// <summary>How far the pointer moved since last frame, in pixels.</summary>
    public static Vector2 mouseDelta => State.mouseDelta;

    public static float mouseScroll => State.mouseScroll;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>The host's mouse and keyboard (or a test's scripted input).</summary>
    public static void UseSource(IInputSource? source) => State.UseSource(source);
}
