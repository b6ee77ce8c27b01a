namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// A folder of one test's own under the machine's temp folder ("voltkin-NAME-" and a random part,
/// readable by its owner only), made at once and deleted with everything in it when disposed.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string name) => Root = Directory.CreateTempSubdirectory($"voltkin-{name}-").FullName;

    /// <summary>The folder's full path.</summary>
    public string Root { get; }

    /// <summary>The game's data folder in it, "data": not made here, so a game started on it makes it, or a save the test writes.</summary>
    public string Data => In("data");

    /// <summary>A path inside the folder: In("closed.png"), In("shots", "last.png").</summary>
    public string In(params string[] parts) => Path.Combine([Root, .. parts]);

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
