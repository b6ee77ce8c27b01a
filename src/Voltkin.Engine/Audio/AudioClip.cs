namespace Voltkin.Engine;

/// <summary>
/// A sound held as float PCM samples in -1..1, interleaved when it has two channels. Clips are
/// fixed once made; a backend uploads one once and keys it by reference. A clip made in code can
/// also be given as its length and a function that makes the samples: they are made the first time
/// they are read (or ahead of that on a worker, <see cref="BeginPrepare"/>), so a run that never
/// plays a sound, headless or silent, never makes one.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly int _sampleCount;
    // Clips made in code are shared by every world in the process, so two worlds may ask to prepare
    // one at the same moment: the lock lets only the first start a worker.
    private readonly Lock _prepareLock = new();
    private Task? _preparing;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
        : this(name, samples?.Length ?? throw new ArgumentNullException(nameof(samples)), channels, frequency, new Lazy<float[]>(samples))
    {
    }

    /// <summary>A clip of <paramref name="sampleCount"/> interleaved samples that <paramref name="make"/> makes when they are first needed.</summary>
    public AudioClip(string name, int sampleCount, int channels, int frequency, Func<float[]> make)
        : this(name, sampleCount, channels, frequency, new Lazy<float[]>(Checked(make, sampleCount), LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    private AudioClip(string name, int sampleCount, int channels, int frequency, Lazy<float[]> samples)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        if (sampleCount < 0 || sampleCount % channels != 0)
            throw new ArgumentException("A stereo clip has a whole number of sample pairs.", nameof(sampleCount));
        this.name = name;
        _sampleCount = sampleCount;
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    private static Func<float[]> Checked(Func<float[]> make, int sampleCount)
    {
        ArgumentNullException.ThrowIfNull(make);
        return () =>
        {
            var samples = make();
            if (samples.Length != sampleCount)
                throw new InvalidOperationException($"The clip was to have {sampleCount} samples and was made with {samples.Length}.");
            return samples;
        };
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Samples a second, per channel.</summary>
    public int frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int samples => _sampleCount / channels;

    /// <summary>Seconds of sound.</summary>
    public float length => (float)samples / frequency;

    /// <summary>True once the samples exist: reading <see cref="Data"/> then costs nothing.</summary>
    public bool IsReady => _samples.IsValueCreated;

    /// <summary>
    /// Starts making the samples on a worker thread, if they are not made or being made already, so
    /// that the first read does not have to wait for them. Callers on any thread get the one worker's
    /// task (a finished task once the samples exist).
    /// </summary>
    public Task BeginPrepare()
    {
        if (IsReady)
            return Task.CompletedTask;
        lock (_prepareLock)
            return _preparing ??= Task.Run(() => _ = _samples.Value);
    }

    /// <summary>The interleaved samples (the clip's own memory: read only). Makes them first if need be.</summary>
    public ReadOnlySpan<float> Data => _samples.Value;

    /// <summary>Copies samples from interleaved position <paramref name="offsetSamples"/> × channels onwards into <paramref name="destination"/>.</summary>
    public int GetData(Span<float> destination, int offsetSamples)
    {
        var all = _samples.Value;
        int start = Math.Clamp(offsetSamples, 0, samples) * channels;
        int count = Math.Min(destination.Length, all.Length - start);
        all.AsSpan(start, count).CopyTo(destination);
        return count;
    }

    public override string ToString() => $"AudioClip \"{name}\" ({length:0.###} s)";
}
