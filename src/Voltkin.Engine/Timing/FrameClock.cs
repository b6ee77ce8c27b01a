namespace Voltkin.Engine;

public sealed class FrameClock
{
}
