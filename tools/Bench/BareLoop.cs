/*
 * Draws a repeatable scene of swaying sprites with raylib alone and times its frames, giving the
 * parent a figure to divide the game's by. Run builds the sheet and the target once, then loops
 * until the recorder has its frames or the window closes. The textures belong to the window's
 * graphics context, so they are made after InitWindow and unloaded before CloseWindow.
 */
using System.Numerics;
using Raylib_cs;

namespace Caretaker.Tools.Bench;

/// <summary>
/// The yardstick: raylib with nothing of ours, drawing <c>count</c> animated 8 x 14 sprites into a 640 x 360 target
/// and that target scaled to a 1280 x 720 window, uncapped.
/// </summary>
public static class BareLoop
{
    private const int FrameWidth = 8, FrameHeight = 14, Frames = 4;

    /// <summary>Runs the loop and returns the recorder's line.</summary>
    public static string Run(int count, int warmup, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bench: bare raylib");
        Raylib.SetTargetFPS(0);
        Image image = Raylib.GenImageColor(FrameWidth * Frames, FrameHeight, Color.Blank);
        for (int f = 0; f < Frames; f++)
        {
            // Each step lowers the top by a pixel and shortens the body by one, so the feet stay
            // on row 14: 2 + 12 in the first frame, 5 + 9 in the last.
            Raylib.ImageDrawRectangle(ref image, f * FrameWidth + 1, 2 + f, 6, 12 - f, new Color(227, 99, 127, 255));
            Raylib.ImageDrawRectangle(ref image, f * FrameWidth + 2, 0, 4, 3, new Color(217, 158, 106, 255));
        }
        Texture2D sheet = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        RenderTexture2D target = Raylib.LoadRenderTexture(640, 360);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);

        var random = new Random(1);
        var places = new Vector2[count];
        var phases = new int[count];
        for (int i = 0; i < count; i++)
        {
            places[i] = new Vector2(random.Next(0, 640 - FrameWidth), random.Next(0, 360 - FrameHeight));
            phases[i] = random.Next(0, 60);
        }

        var recorder = new FrameRecorder(warmup, frames);
        // The negative height flips the picture, because a render texture is stored bottom row
        // first.
        var flipped = new Rectangle(0, 0, 640, -360);
        var window = new Rectangle(0, 0, 1280, 720);
        for (int frame = 0; !recorder.Done && !Raylib.WindowShouldClose(); frame++)
        {
            // Called before any drawing, so each interval spans a whole pass, EndDrawing's swap
            // included.
            recorder.FrameStart();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(31, 37, 51, 255));
            for (int i = 0; i < count; i++)
            {
                int t = frame + phases[i];
                var src = new Rectangle((t / 8 % Frames) * FrameWidth, 0, FrameWidth, FrameHeight);
                // A sway of 64 frames: the offset climbs 0 to 7, then falls 8 to 1, a pixel every
                // 4 frames. With t = 20 the step is 5 and the offset 5; with t = 44 the step is 11
                // and the offset 8 - 3 = 5.
                var at = places[i] + new Vector2(t / 4 % 16 < 8 ? t / 4 % 8 : 8 - t / 4 % 8, 0);
                Raylib.DrawTextureRec(sheet, src, at, Color.White);
            }
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(target.Texture, flipped, window, Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
        }
        string line = recorder.ResultLine();
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadTexture(sheet);
        Raylib.CloseWindow();
        return line;
    }
}
