using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window, draws one frame and prints the milliseconds since the process started.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.EndDrawing();
var milliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Raylib.CloseWindow();
Console.WriteLine(milliseconds.ToString("0.0", CultureInfo.InvariantCulture));
