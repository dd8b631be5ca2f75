using Raylib_cs;

// Opens a window, draws one frame, says so on the standard output once it is on screen, and closes.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "BareWindow");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndDrawing();
Console.Out.WriteLine("first frame");
Console.Out.Flush();
Raylib.CloseWindow();
