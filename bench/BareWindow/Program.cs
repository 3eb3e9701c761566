using Raylib_cs;
using static Raylib_cs.Raylib;

// Opens a window as the game does (same size, flags and frame rate), presents one cleared frame,
// says so on standard output and closes.
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
InitWindow(450, 970, "Bare window");
if (!IsWindowReady()) return 1;
SetTargetFPS(60);
BeginDrawing();
ClearBackground(new Color(18, 22, 30, 255));
EndDrawing();
Console.Out.WriteLine("first frame shown");
Console.Out.Flush();
CloseWindow();
return 0;
