namespace Voltkin.Engine;

public sealed class MainThreadQueue
{
}
