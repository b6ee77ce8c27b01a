namespace Voltkin.Engine;

public sealed class AppSettings
{
}
