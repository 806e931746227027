using Raylib_cs;

// An empty 540x960 raylib window: one cleared frame presented, then closed. With
// BRACKENWING_FIRST_FRAME_STAMP set it writes the wall clock as the frame is handed to the screen, the way
// the game does, so that a bench can time both from their launch.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Brackenwing empty window");
if (!Raylib.IsWindowReady()) return 3;
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BRACKENWING_FIRST_FRAME_STAMP")))
    Console.Error.WriteLine($"first frame presented at {(DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100}");
Raylib.CloseWindow();
return 0;
