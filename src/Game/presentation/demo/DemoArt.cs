using System.Numerics;
using Caretaker.Engine.Graphics;

namespace Caretaker.Presentation.Demo;

/// <summary>The demo's pixel art, drawn in code into one atlas so the demo runs before any art is committed.</summary>
internal static class DemoArt
{
    public const int Width = 128, Height = 64;

    private static readonly Rgba Ground = new(0x1f, 0x25, 0x33), Energy = new(0x54, 0xd6, 0xd0), Human = new(0xe3, 0x63, 0x7f),
        Food = new(0xd9, 0x9e, 0x6a), Steel = new(0x8a, 0x93, 0xa6), Dark = new(0x12, 0x16, 0x20), White = new(0xf2, 0xf2, 0xf2);

    public static SpriteAtlas Build()
    {
        var px = new Rgba[Width * Height];
        var frames = new List<(string, int, int, int, int, Vector2)>();
        var bottom = new Vector2(0.5f, 0f);
        var centre = new Vector2(0.5f, 0.5f);

        // robot presenter, 8 frames of 16 x 16: the antenna light pulses and the eye blinks on frame 5
        for (int f = 0; f < 8; f++)
        {
            int ox = f * 16;
            Fill(px, ox + 3, 4, 10, 10, Steel);
            Fill(px, ox + 4, 5, 8, 5, Dark);
            bool blink = f == 5;
            Fill(px, ox + 5, blink ? 7 : 6, 2, blink ? 1 : 2, Energy);
            Fill(px, ox + 9, blink ? 7 : 6, 2, blink ? 1 : 2, Energy);
            Fill(px, ox + 7, 1, 2, 3, Steel);
            Fill(px, ox + 7, 0, 2, 1, f % 4 < 2 ? Human : Food);
            Fill(px, ox + 4, 14, 3, 2, Steel);
            Fill(px, ox + 9, 14, 3, 2, Steel);
            frames.Add(($"demo_robot_{f:00}", ox, 0, 16, 16, bottom));
        }

        // a bar tile: 8 x 8 energy stripes that repeat seamlessly
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                Set(px, x, 16 + y, y is 0 or 7 ? Dark : (x + y) % 4 == 0 ? White : Energy);
        frames.Add(("demo_bar", 0, 16, 8, 8, new Vector2(0f, 0.5f)));

        // a figure painted in palette indices (red channel 1..4), 12 x 20, for the palette swap
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 12; x++)
            {
                int dx = x - 6, index = 0;
                if (y < 6 && dx * dx + (y - 3) * (y - 3) <= 9) index = 1;           // head
                else if (y >= 7 && y < 15 && Math.Abs(dx) <= 3) index = 2;         // body
                else if (y >= 15 && (x is 3 or 4 or 7 or 8)) index = 3;             // legs
                if (y == 3 && x is 5 or 7) index = 4;                                // eyes
                if (index > 0) Set(px, 8 + x, 16 + y, new Rgba((byte)index, 0, 0));
            }
        frames.Add(("demo_figure", 8, 16, 12, 20, bottom));

        // button faces 32 x 12: normal, highlighted, pressed
        Rgba[] faces = [Steel, Energy, Food];
        for (int i = 0; i < 3; i++)
        {
            Fill(px, 24, 16 + i * 12, 32, 12, Dark);
            Fill(px, 25, 17 + i * 12, 30, 10, faces[i]);
            frames.Add((i switch { 0 => "demo_button", 1 => "demo_button_hl", _ => "demo_button_pressed" }, 24, 16 + i * 12, 32, 12, centre));
        }

        // a ring for the radial fill, 16 x 16
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float d = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f));
                if (d <= 7.5f && d >= 4.5f) Set(px, 56 + x, 16 + y, Food);
            }
        frames.Add(("demo_ring", 56, 16, 16, 16, centre));

        // check mark 8 x 8, panel 8 x 8 and the cursor 8 x 8
        for (int i = 0; i < 4; i++) { Set(px, 72 + i, 20 + i, Energy); Set(px, 72 + i, 21 + i, Energy); }
        for (int i = 0; i < 5; i++) { Set(px, 75 + i, 23 - i, Energy); Set(px, 75 + i, 22 - i, Energy); }
        frames.Add(("demo_check", 72, 16, 8, 8, centre));
        Fill(px, 80, 16, 8, 8, Dark);
        Fill(px, 81, 17, 6, 6, Ground);
        frames.Add(("demo_panel", 80, 16, 8, 8, centre));
        for (int y = 0; y < 8; y++)
            for (int x = 0; x <= y && x < 6; x++)
                Set(px, 88 + x, 16 + y, x == 0 || x == y || y == 7 ? Dark : White);
        frames.Add(("demo_cursor", 88, 16, 8, 8, new Vector2(0f, 1f)));

        // a soft glow 16 x 16 for the additive blend
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float d = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f)) / 8f;
                byte a = (byte)(Math.Clamp(1 - d, 0, 1) * 200);
                Set(px, 96 + x, 16 + y, Energy with { A = a });
            }
        frames.Add(("demo_glow", 96, 16, 16, 16, centre));
        return SpriteAtlas.FromPixels("demo", Width, Height, px, frames);
    }

    private static void Set(Rgba[] px, int x, int y, Rgba c)
    {
        if (x >= 0 && x < Width && y >= 0 && y < Height) px[y * Width + x] = c;
    }

    private static void Fill(Rgba[] px, int x, int y, int w, int h, Rgba c)
    {
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++) Set(px, x + i, y + j, c);
    }
}
