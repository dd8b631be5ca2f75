using Raylib_cs;

// Opens a window, draws one frame, says so on the standard output once it is on screen, and closes; with
// "--idle SECONDS" it goes on drawing empty frames at 60 a second that long first (to measure its memory).
var idle = args.Length == 2 && args[0] == "--idle" ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "BareWindow");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndDrawing();
Console.Out.WriteLine("first frame");
Console.Out.Flush();
if (idle > 0)
{
    Raylib.SetTargetFPS(60);
    var until = Raylib.GetTime() + idle;
    while (Raylib.GetTime() < until && !Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.EndDrawing();
    }
}
Raylib.CloseWindow();
