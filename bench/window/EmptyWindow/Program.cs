using Raylib_cs;
using static Raylib_cs.Raylib;

// The cheapest Raylib-cs program with a window: it clears the screen each frame, at 60 fps.
SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(1280, 720, "empty window");
SetTargetFPS(60);
while (!WindowShouldClose())
{
    BeginDrawing();
    ClearBackground(Color.RayWhite);
    EndDrawing();
}
CloseWindow();
