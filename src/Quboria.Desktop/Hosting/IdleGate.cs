using Quboria.Desktop.Rendering;

namespace Quboria.Desktop.Hosting;

/// <summary>What to do with a frame once it is built.</summary>
internal enum FrameDraw
{
    Whole,
    Part,
    None,
}

/// <summary>
/// Lets a still window rest. A frame is calm when no input came, no tween is on its way (endless
/// decorations aside), and neither the 3D scene nor any interface picture changed; once frames have
/// been calm for a moment the window drops to <see cref="IdleRate"/> and draws only the box where
/// something moved (a wobbling button), or nothing at all. Any other change is drawn whole at the
/// full rate from the frame it appears in.
/// </summary>
internal sealed class IdleGate
{
    /// <summary>Frames per second of a window at rest.</summary>
    public const int IdleRate = 4;

    /// <summary>How long frames stay calm before the window rests: a pause in a drag or between taps is not rest.</summary>
    public const double SettleSeconds = 0.5;

    // Beyond this share of the window a part costs what the whole does.
    private const float MaxPartShare = 0.25f;

    private double calmSince = double.NaN;

    /// <summary>True while the window rests.</summary>
    public bool Resting { get; private set; }

    /// <summary>Frames per second to hold now: <see cref="IdleRate"/> at rest, <paramref name="fullRate"/> otherwise.</summary>
    public int Rate(int fullRate) => Resting ? Math.Min(IdleRate, fullRate) : fullRate;

    /// <summary>Decides the frame built at <paramref name="now"/> (seconds) from what changed in it.</summary>
    public FrameDraw Decide(double now, FrameChange change, bool input, bool onlyEndlessTweens, int width, int height)
    {
        var calm = !input && onlyEndlessTweens && !change.Scene && !change.Content;
        if (!calm)
        {
            calmSince = double.NaN;
            Resting = false;
            return FrameDraw.Whole;
        }

        if (double.IsNaN(calmSince))
        {
            calmSince = now;
        }

        Resting = now - calmSince >= SettleSeconds;
        if (!Resting)
        {
            return FrameDraw.Whole;
        }

        if (change.Moved is not { } box)
        {
            return FrameDraw.None;
        }

        return box.Width * box.Height <= MaxPartShare * width * height ? FrameDraw.Part : FrameDraw.Whole;
    }

    /// <summary>Something outside the frame (the window, the system) changed: the next frame is not calm.</summary>
    public void Wake()
    {
        calmSince = double.NaN;
        Resting = false;
    }
}
