using Raylib_cs;

// Opens a 540 x 960 window as the game does, draws one frame, prints when it was presented (Unix milliseconds,
// the clock the benchmark started the process by) and closes.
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
Console.WriteLine($"first-frame {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
Raylib.CloseWindow();
return 0;
