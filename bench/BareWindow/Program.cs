/*
 * Opens a fixed-size window and repaints the same shapes and text until the window is closed.
 */
using Raylib_cs;

// A static scene redrawn every frame at 60 fps: what a naive loop costs.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Bare window");
Raylib.SetTargetFPS(60);
var marker = Environment.GetEnvironmentVariable("LEXARO_FIRST_FRAME_FILE");
bool first = true;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.White);
    for (int i = 0; i < 5; i++) Raylib.DrawRectangle(30 + i * 98, 60, 88, 88, Color.LightGray);
    Raylib.DrawText("static scene", 30, 200, 40, Color.Black);
    Raylib.EndDrawing();
    // Written after EndDrawing has presented the frame, so the file marks a picture already shown;
    // without the variable no file is made.
    if (first && !string.IsNullOrEmpty(marker)) File.WriteAllText(marker, "first frame presented\n");
    first = false;
}
Raylib.CloseWindow();
