using Easel;
using Raylib_cs;

namespace Tintwork.Desktop.Native;

/// <summary>
/// The sound device, when there is one. Machines without audio (servers, CI) get a silent device that
/// accepts every call, so the game never notices the difference.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    private RaylibAudio(bool ready)
    {
        IsReady = ready;
        Backend = ready ? new RaylibAudioBackend() : null;
    }

    public bool IsReady { get; }

    /// <summary>The device's player, or null when running silent.</summary>
    public RaylibAudioBackend? Backend { get; }

    /// <summary>What the game's audio system should play through.</summary>
    public IAudioBackend GameBackend => Backend ?? (IAudioBackend)new SilentAudioBackend();

    public static RaylibAudio Open()
    {
        if (!MayHaveSoundOutput())
            return new RaylibAudio(false);
        try
        {
            Raylib.InitAudioDevice();
            return new RaylibAudio(Raylib.IsAudioDeviceReady());
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new RaylibAudio(false);
        }
    }

    /// <summary>
    /// On Linux without a sound card or sound server, opening the device only fills the terminal with
    /// ALSA complaints before failing; skip straight to silence.
    /// </summary>
    private static bool MayHaveSoundOutput()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Dispose()
    {
        Backend?.Dispose();
        if (IsReady)
            Raylib.CloseAudioDevice();
    }
}
