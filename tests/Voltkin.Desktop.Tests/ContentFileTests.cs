using System.Diagnostics;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The game's own content folder with something in place of a file that is no regular file: the
/// start never waits on it or reads it without end, and says which file it is.
/// </summary>
public sealed class ContentFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("voltkin-content-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Spoiled { ManifestFifo, ManifestLinkToZero, TableFifo, StringsFifo, StringsLinkToZero }

    [Theory]
    [InlineData(Spoiled.ManifestFifo, 1, "voltkin: Loading failed: table EquipmentGradesConfig: tables.sha256 is not a regular file (a FIFO, device or socket)")]
    [InlineData(Spoiled.ManifestLinkToZero, 1, "voltkin: Loading failed: table EquipmentGradesConfig: tables.sha256 is not a regular file (a FIFO, device or socket)")]
    [InlineData(Spoiled.TableFifo, 1, "voltkin: Loading failed: table LevelsConfig: LevelsConfig.bytes is not a regular file (a FIFO, device or socket)")]
    [InlineData(Spoiled.StringsFifo, 0, "LocalString: the string table could not be read: Localization.csv is not a regular file (a FIFO, device or socket)")]
    [InlineData(Spoiled.StringsLinkToZero, 0, "LocalString: the string table could not be read: Localization.csv is not a regular file (a FIFO, device or socket)")]
    public void A_content_file_that_is_no_regular_file_is_named_and_never_holds_the_start(Spoiled spoiled, int exitCode, string said)
    {
        string game = GameFolder();
        string target = spoiled switch
        {
            Spoiled.ManifestFifo or Spoiled.ManifestLinkToZero => Path.Combine(game, "content", "tables", "tables.sha256"),
            Spoiled.TableFifo => Path.Combine(game, "content", "tables", "LevelsConfig.bytes"),
            _ => Path.Combine(game, "content", "Text", "Localization.csv"),
        };
        File.Delete(target);
        if (spoiled is Spoiled.ManifestLinkToZero or Spoiled.StringsLinkToZero)
            File.CreateSymbolicLink(target, "/dev/zero");
        else
            MakeFifo(target);

        using var run = GameProcess.StartFrom(game, null, [], "--headless", "--seconds", "1", "--data-dir", Path.Combine(_dir, "data"));
        var (code, _, errors) = run.WaitForExit(seconds: 30); // a start held by the FIFO fails here

        Assert.True(code == exitCode, $"exit {code}: {errors}");
        Assert.Contains(said, errors);
    }

    /// <summary>
    /// A folder to run the game from: its program files copied, its native libraries linked (the
    /// runtime reads them where they lie), its content copied so one file of it can be spoiled.
    /// </summary>
    private string GameFolder()
    {
        string shipped = AppContext.BaseDirectory;
        string game = Path.Combine(_dir, "game");
        Directory.CreateDirectory(game);
        foreach (string file in Directory.GetFiles(shipped))
            File.Copy(file, Path.Combine(game, Path.GetFileName(file)));
        Directory.CreateSymbolicLink(Path.Combine(game, "runtimes"), Path.Combine(shipped, "runtimes"));
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "content"), "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(game, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return game;
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
