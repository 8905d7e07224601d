using Raylib_cs;

// Opens a 540 x 960 window as the game does, draws one frame, prints how long after the process started it was
// presented (the operating system's start time, as the game measures its own) and closes.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(540, 960, "Raylib reference");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("raylib-reference: no window");
    return 1;
}
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(46, 26, 40, 255));
Raylib.DrawRectangleRounded(new Rectangle(40, 300, 140, 190), 0.2f, 0, new Color(240, 226, 196, 255));
Raylib.DrawText("1", 100, 380, 40, Color.Black);
Raylib.EndDrawing();
var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
Console.WriteLine($"first-frame-ms {(DateTime.UtcNow - started).TotalMilliseconds:0}");
Raylib.CloseWindow();
return 0;
