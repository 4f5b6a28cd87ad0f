namespace Fusefront.Desktop.Audio;

/// <summary>
/// Whether opening the audio device is worth trying. On Linux the sound library prints a screenful of
/// errors when there is no card and no sound server (a virtual display on a build machine), so the host looks
/// for one first; elsewhere the device is simply tried.
/// </summary>
internal static class AudioDeviceProbe
{
    public static bool IsWorthTrying()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}
