namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// What a window test does when what it needs (Xvfb, xdotool) is missing or broken: on a developer's
/// machine it is reported skipped with the reason; with CI=true it fails, since a CI machine that
/// skips every window test would pass without testing anything.
/// </summary>
internal static class TestGate
{
    public static bool InCi =>
        Environment.GetEnvironmentVariable("CI") is { } ci && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    /// <summary>Skips the test (or, with CI=true, fails it) with <paramref name="why"/> when <paramref name="missing"/> holds.</summary>
    public static void Require(bool missing, string why)
    {
        if (!missing)
            return;
        if (InCi)
            Assert.Fail($"{why} (CI=true, so this is a failure, not a skip)");
        Skip.If(true, why);
    }
}
