namespace Quboria.Desktop.Audio;

/// <summary>
/// Looks for something to play sound on before the audio device is opened: on Linux the sound
/// libraries print dozens of lines to the console when there is no card and no sound server.
/// </summary>
internal static class AudioDeviceProbe
{
    /// <summary>False only when it is certain nothing can play sound (Linux with no card and no server).</summary>
    public static bool HasDevice() => !OperatingSystem.IsLinux() || HasLinuxDevice(Environment.GetEnvironmentVariable, "/dev/snd");

    internal static bool HasLinuxDevice(Func<string, string?> env, string soundDevices)
    {
        // A sound server (PulseAudio or PipeWire) plays for us even without a card of our own.
        if (!string.IsNullOrEmpty(env("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        try
        {
            return Directory.Exists(soundDevices) && Directory.EnumerateFiles(soundDevices, "pcmC*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: let the audio library decide.
            return true;
        }
    }
}
