/*
 * Measures the SQLite player store in a temporary folder that is deleted afterwards. A Writer
 * behaviour sets every key through PlayerPrefs on each frame the host steps, and the store's flush
 * counter tells which of those frames also flushed. Frame times are kept for all measured frames,
 * while allocations are split into flushing and quiet frames so that the cost of a flush can be
 * separated out. Quitting the host is timed last, and the file is sized once the store is closed.
 */
using System.Diagnostics;
using Voltkin.Engine;

namespace Voltkin.Bench;

/// <summary>
/// The SQLite player store under a heavy writer: 1,000 sets a frame for 600 frames of 1/60 s, with
/// the store's own once-a-second flush driven by the frame loop. Shows what a frame costs with and
/// without a flush, what one flush costs, and how big the file gets.
/// </summary>
public sealed class StoreBench : IBenchmark
{
    private const int Keys = 1000;
    private const int Frames = 600;
    /// <summary>
    /// Two seconds of game time, run before anything is recorded.
    /// </summary>
    private const int WarmupFrames = 120;
    private const float FrameTime = 1f / 60f;

    public string Name => "store";

    public void Run(BenchReport report)
    {
        // A fresh name for each run keeps earlier data out of the file and the file size.
        string folder = Path.Combine(Path.GetTempPath(), "voltkin-store-bench-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "player.db");
        try
        {
            Measure(report, path);
        }
        finally
        {
            // Runs even when the measurement throws, possibly before the folder exists, hence the
            // check.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(BenchReport report, string path)
    {
        var store = SqliteStore.Open(path);
        using var host = new HeadlessHost(store);
        new GameObject("Store Writer").AddComponent<Writer>();
        host.Step(WarmupFrames, FrameTime);

        var frameMs = new double[Frames];
        var flushMs = new List<double>();
        double flushBytes = 0;
        double quietMs = 0, quietBytes = 0;
        int quietFrames = 0;
        // Clears the garbage of the warm-up so that its collection is less likely to land in a
        // timed frame.
        GC.Collect();
        for (int i = 0; i < Frames; i++)
        {
            int flushesBefore = store.FlushCount;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step(FrameTime);
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            // A changed counter means the flush ran inside this step, so the frame's bytes include
            // it.
            if (store.FlushCount != flushesBefore)
            {
                flushMs.Add(store.LastFlushMilliseconds);
                flushBytes += bytes;
            }
            else
            {
                quietMs += frameMs[i];
                quietBytes += bytes;
                quietFrames++;
            }
        }

        long saveStart = Stopwatch.GetTimestamp();
        host.Quit();
        double saveMs = Stopwatch.GetElapsedTime(saveStart).TotalMilliseconds;
        // Closed before the length is read and before the caller deletes the folder.
        store.Dispose();
        long fileBytes = new FileInfo(path).Length;

        var sorted = (double[])frameMs.Clone();
        Array.Sort(sorted);
        report.Note($"{Keys} sets a frame ({Keys / 3} ints, floats and texts each, every value new), {Frames} frames of 1/60 s");
        report.Line("frame time, mean", frameMs.Average(), "ms");
        report.Line("frame time, median", sorted[Frames / 2], "ms");
        // Index 594 of 600 sorted times, which leaves five slower frames above it.
        report.Line("frame time, 99th percentile", sorted[(int)(Frames * 0.99)], "ms");
        report.Line("frame time, max", sorted[^1], "ms");
        // With no quiet frame the sum is 0 and the divisor 1, so the line reads 0 instead of NaN.
        report.Line("frames without a flush, mean", quietMs / Math.Max(1, quietFrames), "ms");
        report.Line("allocated per frame without a flush", quietBytes / Math.Max(1, quietFrames), "bytes");
        report.Line("flushes (one transaction each)", flushMs.Count, "");
        // What a flush frame allocates beyond an ordinary frame is the flush's own garbage.
        double quietFrameBytes = quietBytes / Math.Max(1, quietFrames);
        // For example, flush frames averaging 50,000 bytes against quiet ones of 2,000 give 48,000
        // for the flush.
        report.Line($"allocated by a flush of {Keys} changed keys", flushMs.Count > 0 ? flushBytes / flushMs.Count - quietFrameBytes : 0, "bytes");
        report.Line($"flush of {Keys} changed keys, mean", flushMs.Count > 0 ? flushMs.Average() : 0, "ms");
        report.Line($"flush of {Keys} changed keys, max", flushMs.Count > 0 ? flushMs.Max() : 0, "ms");
        report.Line("save on quit", saveMs, "ms");
        report.Line("file size", fileBytes / 1024.0, "KiB");
    }

    /// <summary>Writes every key each frame with a value it did not have before.</summary>
    private sealed class Writer : Behaviour
    {
        /// <summary>
        /// Keys and texts are built once in the constructor, so Update formats no strings that
        /// would count towards the bytes per frame.
        /// </summary>
        private readonly string[] _keys = new string[Keys];
        private readonly string[] _textsEven = new string[Keys];
        private readonly string[] _textsOdd = new string[Keys];

        public Writer()
        {
            for (int i = 0; i < Keys; i++)
            {
                _keys[i] = "BenchKey" + i;
                _textsEven[i] = "{\"1\":true,\"2\":false,\"slot\":" + i + "}";
                _textsOdd[i] = (i * 1.5e20).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        protected internal override void Update()
        {
            int frame = Time.frameCount;
            // Alternating the two sets makes each text differ from the previous frame's: key 2
            // switches between its JSON text and "3E+20". A text comes back every second frame,
            // whereas the numbers below grow with the frame count.
            var texts = (frame & 1) == 0 ? _textsEven : _textsOdd;
            for (int i = 0; i < Keys; i++)
            {
                // The index fixes the type, so a key keeps one type throughout: 334 ints, 333
                // floats and 333 texts.
                switch (i % 3)
                {
                    case 0: PlayerPrefs.SetInt(_keys[i], frame + i); break;
                    case 1: PlayerPrefs.SetFloat(_keys[i], frame * 0.5f + i); break;
                    default: PlayerPrefs.SetString(_keys[i], texts[i]); break;
                }
            }
        }
    }
}
