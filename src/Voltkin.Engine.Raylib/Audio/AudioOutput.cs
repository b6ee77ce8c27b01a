using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// The sound device, when there is one. A machine without one (a server, CI, a muted container) runs
/// the game silent: nothing fails, nothing is retried every frame.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly RaylibSoundDevice _device = new();
    private readonly VoicePlayer _voices;

    private AudioOutput() => _voices = new VoicePlayer(_device);

    public bool IsOpen { get; private set; }

    public static AudioOutput? TryOpen()
    {
        if (!SoundHardwareLikely())
        {
            Log.Info("No audio device: the game runs silent");
            return null;
        }
        try
        {
            RL.InitAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"No audio device ({e.Message}): the game runs silent");
            return null;
        }
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silent");
            return null;
        }
        return new AudioOutput { IsOpen = true };
    }

    /// <summary>Brings the device in step with the voices of this frame.</summary>
    public void Pump() => _voices.Update(AudioWorld.Voices);

    /// <summary>Holds every sound while the game is paused.</summary>
    public void Hold(bool held) => _voices.Hold(held);

    public void Dispose()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        _voices.Dispose();
        _device.Dispose();
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// On Linux the sound libraries print pages of errors when there is no card at all, so the device
    /// is only asked for where a card or a sound server is present.
    /// </summary>
    private static bool SoundHardwareLikely()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
    }
}
