/*
 * Covers the queries that need an answer at once, as opposed to calls that are posted. Each test
 * sets the recording SDK's Answer function, calls VestraRemote or VestraAppInteraction, and checks
 * the value returned without running the queue. Missing, unusable or failed answers must turn into
 * the caller's default, null or false.
 */
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.Sdk;

public class RemoteConfigTests : IDisposable
{
    private readonly BridgeScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(null, 7)]
    [InlineData("", 7)]
    [InlineData("0", 0)]
    [InlineData("-12", -12)]
    [InlineData("45", 45)]
    [InlineData("4.5", 7)]
    [InlineData("lots", 7)]
    public void An_integer_value_falls_back_to_the_default_only_when_there_is_no_usable_answer(string? answer, int expected)
    {
        // A query with another method name or key gets "wrong". In the rows that expect 7 that
        // would also give the default, so the log check below is what exposes it.
        _scope.Sdk!.Answer = (method, args) => method == "gameObtainRemoteConfig" && (string?)args[0] == "key" ? answer : "wrong";

        Assert.Equal(expected, VestraRemote.GetRemoteConfigInt("key", 7));
        // A direct query: answered at once, nothing posted.
        Assert.Empty(_scope.Sdk.Posted);
        // A null answer is interpolated as nothing, giving "result = , defaultValue  = 7"; the
        // double space is part of the expected text.
        Assert.Contains($"GetRemoteConfigInt result = {answer}, defaultValue  = 7", _scope.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(null, "dflt")]
    [InlineData("", "dflt")]
    [InlineData("on", "on")]
    public void A_text_value_is_returned_as_it_is_or_the_default(string? answer, string expected)
    {
        _scope.Sdk!.Answer = (_, _) => answer;
        Assert.Equal(expected, VestraRemote.GetRemoteConfigInt("key", "dflt"));
    }

    [Fact]
    public void Every_read_asks_the_sdk_again()
    {
        int n = 0;
        // The answer grows with each call, so a cached value would show up as a second 1.
        _scope.Sdk!.Answer = (_, _) => (++n).ToString();
        Assert.Equal(1, VestraRemote.InterstitialInterval);
        Assert.Equal(2, VestraRemote.InterstitialInterval);
    }

    [Fact]
    public void Direct_queries_that_fail_answer_no_value_and_log_a_warning()
    {
        _scope.Sdk!.Answer = (_, _) => throw new MissingMethodException("sdk", "gamePushToken");
        Assert.Null(VestraAppInteraction.GamePushToken());
        Assert.False(VestraAppInteraction.GameCheckAuthValid("apple"));
        Assert.Equal(3, VestraRemote.GetRemoteConfigInt("k", 3));
        // One warning is due for each of the three failed queries above, so none may swallow its
        // exception silently.
        Assert.Equal(3, _scope.Lines(LogLevel.Warning).Count(l => l.StartsWith("CallNative direct", StringComparison.Ordinal)));
    }

    [Fact]
    public void Boolean_queries_pass_the_sdk_answer_through()
    {
        _scope.Sdk!.Answer = (method, _) => method is "gameCheckAuthValid" or "gameNotificationState";
        Assert.True(VestraAppInteraction.GameCheckAuthValid("facebook"));
        Assert.True(VestraAppInteraction.GameNotificationState());
        Assert.Equal(("gameCheckAuthValid", "facebook"), (_scope.Sdk.Calls[0].Method, (string?)_scope.Sdk.Calls[0].Args[0]));
    }
}
