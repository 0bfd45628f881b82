using Quboria.Desktop.Launch;
using Quboria.Engine.Storage;

namespace Quboria.Desktop.Hosting;

/// <summary>The window size remembered between runs, kept in the preference file.</summary>
internal static class WindowSize
{
    public const string Key = "window_size";

    /// <summary><c>--size</c> first, then the remembered size, then the portrait default.</summary>
    public static (int Width, int Height) Choose(LaunchOptions options, IPreferenceStore preferences)
    {
        if (options.Size is { } asked)
        {
            return asked;
        }

        var remembered = preferences.GetString(Key, "");
        return remembered.Length > 0 && LaunchOptions.ParseSize(remembered, out _) is { } size
            ? size
            : (LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
    }

    public static void Remember(IPreferenceStore preferences, int width, int height)
    {
        var text = $"{width}x{height}";
        if (preferences.GetString(Key, "") != text)
        {
            preferences.SetString(Key, text);
        }
    }
}
