namespace Voltkin.Engine;

/// <summary>
/// A sound held as float PCM samples in -1..1, interleaved when it has two channels. Clips are
/// fixed once made; a backend uploads one once and keys it by reference.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("A stereo clip has a whole number of sample pairs.", nameof(samples));
        this.name = name;
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    private readonly float[] _samples;

    public string name { get; }

    public int channels { get; }

    /// <summary>Samples a second, per channel.</summary>
    public int frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int samples => _samples.Length / channels;

    /// <summary>Seconds of sound.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples (the clip's own memory: read only).</summary>
    public ReadOnlySpan<float> Data => _samples;

    /// <summary>Copies samples from interleaved position <paramref name="offsetSamples"/> × channels onwards into <paramref name="destination"/>.</summary>
    public int GetData(Span<float> destination, int offsetSamples)
    {
        int start = Math.Clamp(offsetSamples, 0, samples) * channels;
        int count = Math.Min(destination.Length, _samples.Length - start);
        _samples.AsSpan(start, count).CopyTo(destination);
        return count;
    }

    public override string ToString() => $"AudioClip \"{name}\" ({length:0.###} s)";
}
