namespace Engine.Desktop;

/// <summary>
/// Looks for a place sound can go before the audio library is asked to open one. On Linux, where the library's
/// fallback (ALSA) prints a page of errors to the console when there is no sound card, a machine without a sound
/// server's socket (PulseAudio, PipeWire) and without an ALSA playback device is taken to have no audio device,
/// so the game stays silent with one information line instead. Elsewhere the library itself is asked.
/// </summary>
internal static class AudioDeviceCheck
{
    /// <summary>Why there is no audio device, or null when there may be one.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (SoundServerSocket() is not null) return null;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any()) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the sound devices cannot be listed (" + e.Message + ")";
        }
        return "this machine has no sound card and no sound server";
    }

    static string? SoundServerSocket()
    {
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        string? pulse = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrEmpty(pulse)) return pulse;
        if (string.IsNullOrEmpty(runtime)) return null;
        foreach (var name in new[] { "pulse/native", "pipewire-0" })
        {
            string path = Path.Combine(runtime, name);
            // A socket counts as a file here.
            if (File.Exists(path) || Directory.Exists(path)) return path;
        }
        return null;
    }
}
