namespace Quboria.Engine.Core;

/// <summary>Clock of the current world.</summary>
public static class Time
{
    /// <summary>Seconds of game time since the world started.</summary>
    public static float Now => (float)World.Require().TimeSeconds;

    /// <summary>Seconds of game time since the world started, in double precision.</summary>
    public static double NowPrecise => World.Require().TimeSeconds;

    /// <summary>Length of this frame in seconds.</summary>
    public static float DeltaTime => World.Require().DeltaTime;

    public static float FixedDeltaTime => World.FixedDeltaTime;

    public static int FrameCount => World.Require().FrameCount;
}
