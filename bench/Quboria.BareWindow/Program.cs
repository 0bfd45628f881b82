using System.Globalization;
using Raylib_cs;

// The yardstick for the window's start-up and idle figures: a bare Raylib program that opens a
// window with the game's flags and size, and clears and shows frames, nothing else.
//   Quboria.BareWindow [--seconds S] [--fps N] [--msaa]
// --seconds 0 (the default) shows one frame and exits. Prints the wall clock (Unix ms) at the end
// of its first frame, as the game logs it, so a script can take both from the moment it launched them.
var seconds = 0.0;
var fps = 60;
var msaa = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seconds" when i + 1 < args.Length:
            seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--fps" when i + 1 < args.Length:
            fps = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--msaa":
            msaa = true;
            break;
        default:
            Console.Error.WriteLine("usage: Quboria.BareWindow [--seconds S] [--fps N] [--msaa]");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
Raylib.InitWindow(540, 960, "Quboria bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Could not open a window");
    return 1;
}

Raylib.SetTargetFPS(fps);
var colour = new Color(232, 236, 244, 255);
Raylib.BeginDrawing();
Raylib.ClearBackground(colour);
Raylib.EndDrawing();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));
var end = Raylib.GetTime() + seconds;
while (Raylib.GetTime() < end && !Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(colour);
    Raylib.EndDrawing();
}

Raylib.CloseWindow();
return 0;
