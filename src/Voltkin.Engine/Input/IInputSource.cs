using System.Numerics;

namespace Voltkin.Engine;

/// <summary>What the host reads from the mouse and keyboard once a frame.</summary>
public interface IInputSource
{
    /// <summary>Pointer position in screen pixels, (0,0) at the bottom-left corner.</summary>
    Vector2 PointerPosition { get; }

    bool IsButtonDown(int button);

    float Scroll { get; }

    bool IsKeyDown(Key key);
}
