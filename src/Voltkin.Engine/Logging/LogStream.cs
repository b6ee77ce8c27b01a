namespace Voltkin.Engine;

public sealed class LogStream
{
}
