using Voltkin.Backend.Security;
using Voltkin.Backend.Store;

namespace Voltkin.Backend;

/// <summary>How one server runs: where it listens, where its data lives and whom it lets sign in.</summary>
public sealed record BackendOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public IReadOnlyList<string> Urls { get; init; } = new[] { DefaultUrl };

    /// <summary>The folder of the SQLite file (unless <see cref="Database"/> is set) and of backend.json.</summary>
    public required string DataDir { get; init; }

    /// <summary>A PostgreSQL connection string: the data is kept there instead, where several servers can share it.</summary>
    public string? Database { get; init; }

    /// <summary>How long a sign-in's token is taken after it was made; then the game signs in again.</summary>
    public TimeSpan TokenLifetime { get; init; } = DefaultTokenLifetime;

    public static readonly TimeSpan DefaultTokenLifetime = TimeSpan.FromDays(30);

    /// <summary>What one user may keep as archives.</summary>
    public ArchiveLimits ArchiveLimits { get; init; } = ArchiveLimits.Default;

    /// <summary>How often expired random strings and sign-ins are swept from the database.</summary>
    public TimeSpan SweepInterval { get; init; } = TimeSpan.FromMinutes(1);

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
