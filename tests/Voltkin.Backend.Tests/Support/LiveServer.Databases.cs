namespace Voltkin.Backend.Tests.Support;

internal sealed partial class LiveServer
{
    /// <param name="database">Where the data is; without one, a folder of the server's own (SQLite).</param>
    /// <param name="options">Changes to the options the tests' servers run with.</param>
    /// <param name="clock">The server's clock, for tests that move it.</param>
    public LiveServer(TestDatabase? database, Func<BackendOptions, BackendOptions>? options = null, TimeProvider? clock = null)
        : this(database?.DataDir, database?.Database, options, clock)
    {
    }
}
