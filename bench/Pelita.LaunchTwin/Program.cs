using Raylib_cs;
using static Raylib_cs.Raylib;

// The same window as the app's (size, flags, frame cap), one frame with text drawn, then closed.
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
InitWindow(1280, 720, "Pelita");
SetTargetFPS(60);
BeginDrawing();
ClearBackground(Color.SkyBlue);
DrawText("Pelita", 40, 40, 32, Color.Black);
EndDrawing();
CloseWindow();
