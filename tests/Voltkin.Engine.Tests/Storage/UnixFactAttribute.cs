namespace Voltkin.Engine.Tests.Storage;

/// <summary>A test of Unix file modes; there are none to check on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file modes do not exist on Windows";
    }
}
