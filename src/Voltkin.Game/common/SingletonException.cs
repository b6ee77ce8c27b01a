namespace Voltkin.Game.Common;

/// <summary>Thrown when a second instance of a <see cref="Singleton{T}"/> is made.</summary>
public sealed class SingletonException : Exception
{
    public SingletonException(string message) : base(message) { }
}
