using System.Text.Json.Serialization;

namespace Voltkin.Game.Sdk;

/// <summary>A vibration pattern: durations in milliseconds, a strength for each (0 is still) and where it repeats from.</summary>
public sealed class VibratorAmplitudeData
{
    [JsonPropertyName("timings")]
    public List<int> timings { get; set; } = new();

    [JsonPropertyName("amplitudes")]
    public List<int> amplitudes { get; set; } = new();

    /// <summary>Index into <see cref="timings"/> the pattern repeats from; -1 plays it once.</summary>
    [JsonPropertyName("repeat")]
    public int repeat { get; set; } = -1;

    public static VibratorAmplitudeData BuildNormalData(int verbDuration, int waitDuration, int amplitude, bool isRepeat) => new()
    {
        timings = new List<int> { verbDuration, waitDuration },
        amplitudes = new List<int> { amplitude, 0 },
        repeat = isRepeat ? 0 : -1,
    };

    /// <summary>A pattern that stops any running vibration.</summary>
    public static VibratorAmplitudeData BuildCancelData() => new()
    {
        timings = new List<int> { 100 },
        amplitudes = new List<int> { 0 },
        repeat = -1,
    };
}
