// The yardstick of the window benchmark: a bare raylib window of the game's size drawing 144 textured quads
// (a 12 x 12 grid, like the board) at 60 frames per second.
//   BareWindow --seconds N              run N seconds, then exit
//   BareWindow --screenshot FILE        draw one frame, save it, exit (the game's --screenshot FILE --after 0)
//   BareWindow --seconds N --screenshot FILE   run N seconds, then save the frame and exit (the game's --after N)
using System.Globalization;
using System.Numerics;
using Raylib_cs;

double? seconds = null;
string? screenshot = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = Path.GetFullPath(args[++i]);
    else { Console.Error.WriteLine($"unknown option {args[i]}"); return 2; }
}

const int Width = 540, Height = 960, Grid = 12;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "Bare window");
Raylib.SetTargetFPS(60);
var image = Raylib.GenImageChecked(128, 160, 16, 16, Color.White, Color.LightGray);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

float cell = Width / (float)Grid;
double length = seconds ?? (screenshot is null ? 10 : 0);
double start = Raylib.GetTime();
int frame = 0;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(16, 72, 50, 255));
    for (int i = 0; i < Grid * Grid; i++)
    {
        // A small drift each frame so that every frame is really drawn anew.
        float dx = (frame + i) % 8;
        var dest = new Rectangle(i % Grid * cell + dx * 0.25f, 120 + i / Grid * cell * 1.25f, cell - 2, cell * 1.25f - 2);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 128, 160), dest, Vector2.Zero, 0f, Color.White);
    }
    bool last = Raylib.GetTime() - start >= length;
    if (last && screenshot is not null)
    {
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(shot, screenshot);
        Raylib.UnloadImage(shot);
        Raylib.EndDrawing();
        break;
    }
    Raylib.EndDrawing();
    if (last) break;
    frame++;
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
return 0;
