namespace Voltkin.Engine;

public sealed class ScreenSettings
{
}
