namespace Voltkin.Engine.Tests.Storage;

/// <summary>
/// A test that takes permissions away from the store's own user. Root reads and writes every file
/// whatever its mode, so the case cannot be made when the tests run as root.
/// </summary>
public sealed class NonRootFactAttribute : FactAttribute
{
    public NonRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file modes do not exist on Windows";
        else if (Environment.IsPrivilegedProcess)
            Skip = "running as root, which can read and write any file regardless of its mode";
    }
}
