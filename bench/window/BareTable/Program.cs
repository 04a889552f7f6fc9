using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// A bare table of 60 cards, done the plain way: each card rendered at start-up into a render texture of
// its own (140×196, rank and suit in DejaVu Sans), then every frame the window is cleared to felt green
// and the 60 cards drawn turning and breathing, with 10 lines of text, at 60 fps.
const int Cards = 60, CardW = 140, CardH = 196;
SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(1280, 720, "bare table");
SetTargetFPS(60);

int[] codepoints = [.. Enumerable.Range(32, 95), 0x2660, 0x2665, 0x2666, 0x2663];
var font = LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 48, codepoints, codepoints.Length);
if (!IsFontValid(font) || font.GlyphCount == 0) font = GetFontDefault();
string[] ranks = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];
string[] suits = ["\u2660", "\u2665", "\u2666", "\u2663"];

var faces = new RenderTexture2D[Cards];
for (var i = 0; i < Cards; i++)
{
    faces[i] = LoadRenderTexture(CardW, CardH);
    BeginTextureMode(faces[i]);
    ClearBackground(new Color(0, 0, 0, 0));
    DrawRectangleRounded(new Rectangle(0, 0, CardW, CardH), 0.12f, 8, new Color(120, 124, 134, 255));
    DrawRectangleRounded(new Rectangle(2, 2, CardW - 4, CardH - 4), 0.12f, 8, new Color(252, 251, 246, 255));
    var ink = i % 4 is 1 or 2 ? new Color(200, 24, 40, 255) : new Color(24, 24, 32, 255);
    DrawTextEx(font, ranks[i % 13], new Vector2(10, 8), 40, 0, ink);
    DrawTextEx(font, suits[i % 4], new Vector2(12, 50), 36, 0, ink);
    DrawTextEx(font, suits[i % 4], new Vector2(CardW / 2 - 24, CardH / 2 - 30), 64, 0, ink);
    EndTextureMode();
}

var felt = new Color(30, 110, 62, 255);
var frame = 0;
while (!WindowShouldClose())
{
    var t = (float)GetTime();
    BeginDrawing();
    ClearBackground(felt);
    for (var i = 0; i < Cards; i++)
    {
        var x = 90 + i % 12 * 100f;
        var y = 110 + i / 12 * 125f;
        var scale = 0.6f + 0.08f * MathF.Sin(t * 2 + i);
        var angle = 20 * MathF.Sin(t + i * 0.3f);
        var (w, h) = (CardW * scale, CardH * scale);
        // Render textures are stored bottom row first: a negative source height draws them upright.
        DrawTexturePro(faces[i].Texture, new Rectangle(0, 0, CardW, -CardH), new Rectangle(x, y, w, h), new Vector2(w / 2, h / 2), angle, Color.White);
    }
    for (var k = 0; k < 10; k++)
        DrawTextEx(font, k % 2 == 0 ? "Your team: 2 tens" : "Opponents: 1 ten", new Vector2(20 + k / 5 * 1000, 20 + k % 5 * 140), 22, 0, Color.White);
    EndDrawing();
    frame++;
}
foreach (var f in faces) UnloadRenderTexture(f);
CloseWindow();
