using Voltkin.Backend.Security;

namespace Voltkin.Backend;

/// <summary>How one server runs: where it listens, where its data lives and whom it lets sign in.</summary>
public sealed class BackendOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public IReadOnlyList<string> Urls { get; init; } = new[] { DefaultUrl };

    /// <summary>The folder of the SQLite file.</summary>
    public required string DataDir { get; init; }

    /// <summary>
    /// Development mode: an external sign-in token is taken as the account's id, so binding can be tried
    /// without the real sign-in services (which this server cannot ask).
    /// </summary>
    public bool Development { get; init; }

    /// <summary>How many device sign-ins (and so new accounts) each address and device id gets.</summary>
    public Limits.SignInLimits SignInLimits { get; init; } = new();

    /// <summary>The Basic-authentication pairs the device sign-in accepts (the game's debug and release pairs).</summary>
    public required IReadOnlyList<BasicPair> BasicAuthPairs { get; init; }

    /// <summary>How far a request's time stamp may be from the server's clock, either way.</summary>
    public TimeSpan TimestampWindow { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Larger request bodies are refused with 413.</summary>
    public long MaxBodyBytes { get; init; } = 1024 * 1024;
}
