namespace Voltkin.Engine.Raylib;

/// <summary>No window could be opened (no display, no OpenGL).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
