using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Voltkin.Backend.Store;

/// <summary>
/// SQLite takes one writer at a time, and a durable commit waits for the disk. So every write of the
/// store goes through this one thread: it takes whatever writes are waiting, runs each in a savepoint
/// of one transaction, commits them together with one flush to disk, and only then answers each
/// caller. A write that fails is rolled back to its savepoint and fails alone. Writers never wait on
/// SQLite's lock (and its retry sleeps), and readers, on their own connections, never wait at all.
/// </summary>
internal sealed class SqliteWriter : IDisposable
{
    private const int MaxBatch = 512;

    private readonly SqliteConnection _c;
    private readonly BlockingCollection<IWork> _queue = new();
    private readonly Thread _thread;

    public SqliteWriter(string connectionString)
    {
        _c = new SqliteConnection(connectionString);
        _c.Open();
        Run("PRAGMA journal_mode=WAL");
        // Every commit reaches the disk before its caller hears of it: an answered write survives a crash
        // of the machine too. The batching above is what keeps that affordable.
        Run("PRAGMA synchronous=FULL");
        // Another process on the same file (a migration, a second server) is waited for, not failed on.
        Run("PRAGMA busy_timeout=10000");
        _thread = new Thread(Loop) { IsBackground = true, Name = "SQLite writer" };
        _thread.Start();
    }

    public Task<T> Enqueue<T>(Func<SqliteConnection, T> work)
    {
        var item = new Work<T>(work);
        try
        {
            _queue.Add(item);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqliteWriter), "the store is closed");
        }
        return item.Task;
    }

    private void Loop()
    {
        var batch = new List<IWork>(MaxBatch);
        var done = new List<IWork>(MaxBatch);
        foreach (var first in _queue.GetConsumingEnumerable())
        {
            batch.Clear();
            done.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && _queue.TryTake(out var more))
                batch.Add(more);
            try
            {
                Run("BEGIN IMMEDIATE");
            }
            catch (Exception e)
            {
                foreach (var w in batch)
                    w.Fail(e);
                continue;
            }
            if (!RunBatch(batch, done))
                continue;
            foreach (var w in done)
                w.Complete();
        }
    }

    /// <summary>Runs the batch in the open transaction and commits it; false when it had to be given up whole.</summary>
    private bool RunBatch(List<IWork> batch, List<IWork> done)
    {
        int i = 0;
        try
        {
            for (; i < batch.Count; i++)
            {
                var w = batch[i];
                Run("SAVEPOINT w");
                try
                {
                    w.Run(_c);
                }
                catch (Exception e)
                {
                    Run("ROLLBACK TO w");
                    Run("RELEASE w");
                    w.Fail(e);
                    continue;
                }
                Run("RELEASE w");
                done.Add(w);
            }
            Run("COMMIT");
            return true;
        }
        catch (Exception e)
        {
            // The transaction itself failed (the disk, the file): nothing of it was kept.
            try
            {
                Run("ROLLBACK");
            }
            catch (SqliteException)
            {
            }
            foreach (var w in done)
                w.Fail(e);
            for (; i < batch.Count; i++) // the one that was running too: failing twice is harmless
                batch[i].Fail(e);
            return false;
        }
    }

    private void Run(string sql)
    {
        using var cmd = _c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join();
        _c.Dispose();
        _queue.Dispose();
    }

    private interface IWork
    {
        void Run(SqliteConnection c);
        void Complete();
        void Fail(Exception e);
    }

    private sealed class Work<T>(Func<SqliteConnection, T> work) : IWork
    {
        // Callers go on on their own threads, never on the writer's.
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;

        public Task<T> Task => _done.Task;

        public void Run(SqliteConnection c) => _result = work(c);

        public void Complete() => _done.TrySetResult(_result);

        public void Fail(Exception e) => _done.TrySetException(e);
    }
}
