using Caretaker.Engine.Graphics;
using Raylib_cs;

namespace Caretaker.Engine.Tests;

/// <summary>An atlas's pixels on the processor: read from its PNG once, as raylib reads each pixel, from any thread.</summary>
public class AtlasPixelsTests : EngineTest
{
    [Fact]
    public void TheAtlasIsReadOnceFromItsPngAndEveryThreadGetsThoseSamePixels()
    {
        SpriteAtlas atlas = SpriteAtlas.Load(Path.Combine(RepoContent.Dir, "sprites", "humans.json"))!;
        Rgba[][] read = new Rgba[4][];
        Parallel.For(0, read.Length, i => read[i] = atlas.ReadPixels()!);
        Assert.All(read, r => Assert.Same(read[0], r));
        Assert.Same(read[0], atlas.ReadPixels());

        Image image = Raylib.LoadImage(atlas.PngPath);
        try
        {
            SpriteFrame frame = atlas.Frames["human_palette_default"];
            Rgba[] pixels = FramePixels.Read(frame)!;
            for (int y = 0; y < frame.Height; y++)
                for (int x = 0; x < frame.Width; x++)
                {
                    Color c = Raylib.GetImageColor(image, frame.X + x, frame.Y + y);
                    Assert.Equal(new Rgba(c.R, c.G, c.B, c.A), pixels[y * frame.Width + x]);
                }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void AnAtlasWhosePngIsNotAPictureHasNoPixels()
    {
        // a PNG header without any image data: the size reads, the pixels do not
        SpriteAtlas atlas = TestAtlas.Create(4, 4, ("a", 0, 0, 2, 2));
        Assert.Null(atlas.ReadPixels());
        Assert.Null(FramePixels.Read(atlas.Frames["a"]));
    }
}
