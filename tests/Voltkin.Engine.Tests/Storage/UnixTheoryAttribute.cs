namespace Voltkin.Engine.Tests.Storage;

/// <summary>Cases of Unix files (FIFOs, devices, file modes) that Windows does not have.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "FIFOs, devices and Unix file modes do not exist on Windows";
    }
}
