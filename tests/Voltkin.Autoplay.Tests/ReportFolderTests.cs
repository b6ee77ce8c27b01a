/*
 * Checks that ReportFolder.Replace either swaps in a finished report whole or leaves the earlier
 * one standing. Each test puts an old report at Target in its own temporary folder, then passes
 * Replace a callback that fills the directory it is handed or throws. Results are read back from
 * disk, inside Target and beside it.
 */
using Voltkin.Autoplay.Report;

namespace Voltkin.Autoplay.Tests;

public sealed class ReportFolderTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Target => _dir.File("report");

    private void OldReport()
    {
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "report.md"), "old");
        // Only the old report has this file, so finding it afterwards would mean the folders were
        // merged.
        File.WriteAllText(Path.Combine(Target, "stale.csv"), "old");
    }

    [Fact]
    public void A_new_report_takes_the_old_ones_place_whole()
    {
        OldReport();

        ReportFolder.Replace(Target, dir => File.WriteAllText(Path.Combine(dir, "report.md"), "new"));

        Assert.Equal(new[] { "report.md" }, Directory.GetFiles(Target).Select(Path.GetFileName));
        Assert.Equal("new", File.ReadAllText(Path.Combine(Target, "report.md")));
        Assert.Equal(new[] { "report" }, Directory.GetFileSystemEntries(_dir.Root).Select(Path.GetFileName)); // nothing left beside it
    }

    [Fact]
    public void A_report_that_fails_halfway_leaves_the_old_one_as_it_was()
    {
        OldReport();

        Assert.Throws<IOException>(() => ReportFolder.Replace(Target, dir =>
        {
            File.WriteAllText(Path.Combine(dir, "report.md"), "half");
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(Path.Combine(Target, "report.md")));
        Assert.Equal(new[] { "report" }, Directory.GetFileSystemEntries(_dir.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void An_old_report_moved_aside_by_an_interrupted_run_comes_back_before_the_next_one()
    {
        OldReport();
        // Mimics a run that stopped with the old report moved away and nothing yet at Target.
        Directory.Move(Target, Target + ".old");

        // The callback writes nothing, so the old text can only return from the .old folder.
        Assert.Throws<IOException>(() => ReportFolder.Replace(Target, _ => throw new IOException("stopped")));

        Assert.Equal("old", File.ReadAllText(Path.Combine(Target, "report.md")));
    }
}
