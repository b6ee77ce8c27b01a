/*
 * Drives cloud backup and restore against a fake HTTP backend and checks the outcome, the player's
 * message and the log line together. The constructor routes the device sign-in to a fixed good
 * record and every other request to `_archiveAnswer`, which each test sets before it starts the
 * backup or restore. Logging is narrowed in the constructor too, so a line found in the log is one
 * that passes that filter. The bad answers sit in tables keyed by a readable name, with the exact
 * status text each must produce.
 */
using Microsoft.AspNetCore.Http;
using Voltkin.Backend.Tests.Support;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests;

/// <summary>
/// Back up and restore against a stand-in backend that signs in properly and then answers the
/// archive request badly. Only an answer naming the stored archive is a backup; every failure is
/// said to the player and written to the log a shipped build keeps, with the credentials masked.
/// </summary>
public class BackupAnswerTests : IDisposable
{
    /// <summary>
    /// The uid and the token are repeated inside the sign-in record and in the answers below, so a
    /// change to one has to be made in all of them.
    /// </summary>
    private const long Uid = 5;
    private const string Token = "tok-secret-8812";
    private const string SignInRecord = """{"uid":5,"token":"tok-secret-8812","mac_key":"mk-secret-4471"}""";

    private readonly FakeBackend _backend = new();
    private readonly GameScope _game;
    /// <summary>
    /// Anything that is not replaced by a test gets an empty object, which does not count as a
    /// stored backup.
    /// </summary>
    private Func<HttpContext, Task> _archiveAnswer = FakeBackend.With(200, "{}");

    public BackupAnswerTests()
    {
        _game = new GameScope(_backend.Url);
        // As shipped: only exceptions and the lines about the player's data get through.
        Log.Verbose = false;
        Log.Filter = e => e.Level == LogLevel.Exception;
        // The field is read when a request arrives, not here, so an answer set after the
        // constructor still takes effect.
        _backend.Answer = c => c.Request.Path == "/tokens/device" ? FakeBackend.With(200, SignInRecord)(c) : _archiveAnswer(c);
    }

    public void Dispose()
    {
        _game.Dispose();
        _backend.Dispose();
    }

    /// <summary>
    /// Most of these come with status 200, so success of the request alone must not count as a
    /// backup. The objects miss by one detail each: no fields, another archive type, uid 6 instead
    /// of 5, or the uid as the text "5" instead of a number.
    /// </summary>
    private static readonly Dictionary<string, (Func<HttpContext, Task> Answer, string Status)> Uploads = new()
    {
        ["an HTML page"] = (FakeBackend.With(200, "<html><body>Welcome to the portal</body></html>", "text/html"), "Backup failed: the backend's answer does not say the backup was stored"),
        ["garbage"] = (FakeBackend.With(200, "\u0001\u0002garbage", "application/octet-stream"), "Backup failed: the backend's answer does not say the backup was stored"),
        ["an empty object"] = (FakeBackend.With(200, "{}"), "Backup failed: the backend's answer does not say the backup was stored"),
        ["another archive"] = (FakeBackend.With(200, """{"uid":5,"archive_type":"other_save","updated_at":1}"""), "Backup failed: the backend's answer does not say the backup was stored"),
        ["another user's"] = (FakeBackend.With(200, """{"uid":6,"archive_type":"voltkin_save","updated_at":1}"""), "Backup failed: the backend's answer does not say the backup was stored"),
        ["the uid as text"] = (FakeBackend.With(200, """{"uid":"5","archive_type":"voltkin_save","updated_at":1}"""), "Backup failed: the backend's answer does not say the backup was stored"),
        ["an error quoting the token"] = (FakeBackend.With(500, """{"errcode":1000,"errmsg":"store down for token tok-secret-8812","error_trace":"","request":"/corvel/archives","request_params":""}"""),
            "Backup failed: store down for token tok-secret-8812"),
    };

    /// <summary>
    /// The theory gets only the names: strings can be shown and run as separate cases, which the
    /// delegates in the table cannot. The test looks the rest up again by name.
    /// </summary>
    public static TheoryData<string> UploadNames => new(Uploads.Keys);

    [Theory]
    [MemberData(nameof(UploadNames))]
    public void A_backup_not_named_in_the_answer_fails_and_the_shipped_log_says_so_without_the_token(string answer)
    {
        var (reply, status) = Uploads[answer];
        _archiveAnswer = reply;

        var outcome = _game.Run(new CloudBackup().BackUp());

        Assert.False(outcome.Succeeded, answer);
        Assert.Equal(status, outcome.Message);
        string line = Assert.Single(_game.Lines(), l => l.StartsWith("Cloud backup: ", StringComparison.Ordinal));
        // The log line is the player's message with the token replaced by the mask. Only the case
        // that quotes the token is changed by this; for the others both texts are the same.
        Assert.Equal("Cloud backup: " + status.Replace(Token, LogRedaction.Mask, StringComparison.Ordinal), line);
        Assert.DoesNotContain(Token, _game.LogText());
        // Exactly one request reached the archive address, so a failed upload is not sent again on
        // its own.
        Assert.Single(_backend.Seen, r => r.Path == "/corvel/archives");
    }

    [Fact]
    public void An_answer_that_names_the_stored_archive_is_a_backup_and_leaves_no_failure_line()
    {
        // Differs from the refused objects above only in having both the numeric uid 5 and the
        // archive type "voltkin_save".
        _archiveAnswer = FakeBackend.With(200, """{"uid":5,"archive_type":"voltkin_save","updated_at":1799000000}""");

        var outcome = _game.Run(new CloudBackup().BackUp());

        Assert.True(outcome.Succeeded, outcome.Message);
        Assert.StartsWith("Backed up (", outcome.Message);
        // The failure tests look for this same prefix, so its absence shows that a success writes
        // no such line.
        Assert.DoesNotContain(_game.Lines(), l => l.StartsWith("Cloud backup: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The status code decides the wording: a page sent with 200 is an answer without a backup and
    /// is refused, while a 502 is a failed request and is reported by its status.
    /// </summary>
    private static readonly Dictionary<string, (Func<HttpContext, Task> Answer, string Status)> Fetches = new()
    {
        ["an HTML page"] = (FakeBackend.With(200, "<html>backup</html>", "text/html"), "Restore refused: the backend's answer holds no backup"),
        ["a 502 page"] = (FakeBackend.With(502, "<html>Bad Gateway</html>", "text/html"), "Restore failed: the backend answered 502 Bad Gateway"),
    };

    public static TheoryData<string> FetchNames => new(Fetches.Keys);

    [Theory]
    [MemberData(nameof(FetchNames))]
    public void A_restore_that_cannot_be_had_is_said_and_written_to_the_shipped_log(string answer)
    {
        var (reply, status) = Fetches[answer];
        _archiveAnswer = reply;

        // Only the preparation runs. The reload callback does nothing, and no restore is applied
        // to the game.
        var plan = _game.Run(new CloudBackup(() => { }).PrepareRestore());

        Assert.False(plan.CanRestore);
        Assert.Equal(status, plan.Message);
        Assert.Contains("Cloud backup: " + status, _game.Lines());
        // A failed fetch leaves the player signed in as the user from the sign-in record.
        Assert.Equal(Uid, UserManager.SelfInfo()!.uid);
    }
}
