using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Text;
using Raylib_cs;

namespace Caretaker.Engine.UI;

/// <summary>Draws the interface at the window's native resolution: sprites scaled from canvas units, text rasterised at its pixel size so it stays sharp.</summary>
public sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    private const int RadialSteps = 48;

    private readonly WorldCamera _camera;
    private readonly TextureStore _textures;
    private readonly FontAtlasCache _fonts;
    private readonly Stack<RectF> _clips = new();
    private readonly ShaderLibrary? _shaders;
    private readonly InterfacePage _page = new();
    private RenderTexture2D _backdrop;
    private bool _hasBackdrop;

    /// <summary>Creates a painter mapping canvas units through the camera's viewport; with <paramref name="shaders"/>, images can carry materials and layer blends.</summary>
    public RaylibUiPainter(WorldCamera camera, TextureStore textures, FontAtlasCache fonts, ShaderLibrary? shaders = null)
    {
        _camera = camera;
        _textures = textures;
        _fonts = fonts;
        _shaders = shaders;
    }

    /// <summary>The target the interface is drawn into this frame; layer blends read the picture beneath from it.</summary>
    public RenderTexture2D Target { get; set; }

    /// <summary>Glyphs drawn since the counter was last read and reset.</summary>
    public int GlyphsDrawn { get; set; }

    /// <summary>Whether images, flat colours and pixel glyphs draw from the one interface page where they are on it.</summary>
    public bool UsesPage { get; set; } = true;

    /// <summary>Readies the frame's interface: what the last frame asked of the page joins it. Call with the batch flushed, after the fonts' own frame start.</summary>
    public void BeginFrame() => _page.BeginFrame(_fonts.Generation);

    /// <inheritdoc />
    public void DrawImage(UiImage image, RectF rect)
    {
        // the plain swap is drawn from the recoloured atlas, in the batch like any image
        if (image.Blend == SpriteBlend.Normal && image.Material is { RecolorsAtlas: true } swap)
        {
            DrawPlain(image, rect, swap);
            return;
        }
        if ((image.Blend != SpriteBlend.Normal || image.Material != null) && _shaders != null)
        {
            DrawWithLook(image, rect);
            return;
        }
        DrawPlain(image, rect);
    }

    // An image with a blend or a material breaks the batch: what waits in it is drawn first, so the change of
    // state does not reach it, and the image is drawn on its own.
    private void DrawWithLook(UiImage image, RectF rect)
    {
        Rlgl.DrawRenderBatchActive();
        Shader? shader = null;
        if (image.Blend >= SpriteBlend.ColorBurn) shader = UseBackdropBlend(image.Blend, ToScreen(rect));
        else if (image.Blend != SpriteBlend.Normal) SpriteBlending.Begin(image.Blend);
        if (shader is null && image.Material is { } m && _shaders!.Get(m.ShaderName) is { } ms && image.Sprite is { } f)
        {
            shader = ms;
            Raylib.BeginShaderMode(ms);
            SpriteBlending.BindPalette(ms, m, _textures, _textures.Get(f.Atlas));
        }
        else if (shader is { } bs) Raylib.BeginShaderMode(bs);
        DrawPlain(image, rect, onPage: false);
        Rlgl.DrawRenderBatchActive();
        if (shader.HasValue) Raylib.EndShaderMode();
        if (image.Blend is not SpriteBlend.Normal and < SpriteBlend.ColorBurn) Raylib.EndBlendMode();
    }

    // Copies the frame under the image into the backdrop texture and readies the blend shader to read it.
    private Shader? UseBackdropBlend(SpriteBlend mode, Rectangle screen)
    {
        if (_shaders!.Get("blend") is not { } shader || Target.Id == 0) return null;
        int w = Target.Texture.Width, h = Target.Texture.Height;
        if (_hasBackdrop && (_backdrop.Texture.Width != w || _backdrop.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(_backdrop);
            _hasBackdrop = false;
        }
        if (!_hasBackdrop)
        {
            _backdrop = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_backdrop.Texture, TextureFilter.Point);
            _hasBackdrop = true;
        }
        var region = new RectF(MathF.Floor(screen.X) - 1, MathF.Floor(screen.Y) - 1, MathF.Ceiling(screen.Width) + 3, MathF.Ceiling(screen.Height) + 3)
            .Intersect(new RectF(0, 0, w, h));
        if (_clips.Count > 0) Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_backdrop);
        // render targets are stored bottom row first
        if (region.Width > 0 && region.Height > 0)
            Raylib.DrawTexturePro(Target.Texture, new Rectangle(region.X, h - region.YMax, region.Width, -region.Height),
                new Rectangle(region.X, region.Y, region.Width, region.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(Target);
        if (_clips.Count > 0) Scissor(_clips.Peek());
        SpriteBlending.SetBackdrop(shader, mode, _backdrop.Texture, new Vector2(w, h));
        return shader;
    }

    /// <summary>Frees the backdrop copy.</summary>
    public void Dispose()
    {
        if (_hasBackdrop) Raylib.UnloadRenderTexture(_backdrop);
        _hasBackdrop = false;
        _page.Dispose();
    }

    // A shader reads its texture's size and neighbours, so an image drawn through one keeps its own texture.
    private void DrawPlain(UiImage image, RectF rect, SpriteMaterial? recolor = null, bool onPage = true)
    {
        var colour = ToColor(image.DrawColor);
        if (colour.A == 0 || image.FillAmount <= 0 && image.Fill != ImageFill.None) return;
        var dst = ToScreen(rect);
        if (image.Sprite is not { } f)
        {
            DrawFlat(image, dst, colour);
            return;
        }
        var texture = recolor is null ? _textures.Get(f.Atlas) : _textures.GetRecolored(f.Atlas, recolor.Palette!, recolor.Blurs);
        if (texture.Id == 0) return;
        var src = new Rectangle(f.X, f.Y, f.Width, f.Height);
        float t = image.FillAmount;
        switch (image.Fill)
        {
            case ImageFill.Horizontal:
                if (image.FillOrigin == 0) { src.Width *= t; dst.Width *= t; }
                else { src.X += src.Width * (1 - t); src.Width *= t; dst.X += dst.Width * (1 - t); dst.Width *= t; }
                break;
            case ImageFill.Vertical:
                if (image.FillOrigin == 0) { src.Y += src.Height * (1 - t); src.Height *= t; dst.Y += dst.Height * (1 - t); dst.Height *= t; }
                else { src.Height *= t; dst.Height *= t; }
                break;
        }
        // at a tie between two texels the one shown would hang on the texture it is drawn from
        if (recolor is null && onPage && UsesPage
            && !TexelEdges.FallOnPixelCentre(src.X, src.Y, src.Width, src.Height, dst.X, dst.Y, dst.Width, dst.Height)
            && _page.TryPlace(f.Atlas, texture, f.X, f.Y, f.Width, f.Height, out var at))
        {
            texture = _page.Texture;
            src.X += at.X;
            src.Y += at.Y;
        }
        if (image.Fill == ImageFill.Radial360 && t < 1f) DrawRadial(texture, src, dst, t, colour);
        else Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, colour);
    }

    /// <inheritdoc />
    public void DrawText(UiText text, RectF rect)
    {
        var block = text.MeasuredIn(rect);
        var layout = block.Layout;
        if (layout.Glyphs.Count == 0 || text.Alpha <= 0) return;
        float scale = _camera.Scale;
        float share = block.Alignment switch { TextAlignment.Center => 0.5f, TextAlignment.Right => 1f, _ => 0f };
        float x0 = text.Wrap ? rect.X : rect.X + share * (rect.Width - block.RenderedWidth);
        float top = text.TopFor(rect);
        var faces = block.Fonts.Faces;
        int face = -1, pixelSize = 0;
        Font font = default;
        // one rounded origin and whole-pixel offsets from it: the layout's advances are whole screen pixels for a
        // pixel face, so every glyph's pixels land on the screen's
        var origin = _camera.CanvasToScreen(new Vector2(x0, top));
        float ox = MathF.Round(origin.X), oy = MathF.Round(origin.Y);
        ReadOnlySpan<PlacedGlyph> glyphs = layout.GlyphSpan;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly PlacedGlyph g = ref glyphs[i];
            if (g.Codepoint == ' ') continue;
            if (!_fonts.Has(g.Codepoint)) _fonts.Require(g.Codepoint);
            if (g.Face != face)
            {
                face = g.Face;
                pixelSize = (int)MathF.Round(layout.FaceSize(face) * scale);
                font = FontFor(faces[face], pixelSize);
            }
            var p = new Vector2(ox + MathF.Round(g.X * scale), oy + MathF.Round(g.Y * scale));
            Raylib.DrawTextCodepoint(font, g.Codepoint, p, pixelSize, ToColor(text.Alpha >= 1 ? g.Color : g.Color.WithAlpha(g.Color.A / 255f * text.Alpha)));
            GlyphsDrawn++;
        }
    }

    // A pixel face's glyphs land on whole screen pixels through point sampling, as the page samples; a smooth face
    // keeps its own filtered texture.
    private Font FontFor(FontMetrics face, int pixelSize)
    {
        var font = _fonts.Get(face, pixelSize);
        return UsesPage && face.SizeStep > 0 ? _page.Place(font) : font;
    }

    /// <inheritdoc />
    public void PushClip(RectF rect)
    {
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(r);
        Scissor(r);
    }

    /// <inheritdoc />
    public void PopClip()
    {
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private void Scissor(RectF canvasRect)
    {
        var s = ToScreen(canvasRect);
        Raylib.BeginScissorMode((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y), (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
    }

    // Flat colours take the page's white texels, so they stay in the batch of the images and glyphs around them.
    private void DrawFlat(UiImage image, Rectangle dst, Color colour)
    {
        if (!UsesPage || !_page.TryWhite(out var white))
        {
            DrawShape(image, dst, colour);
            return;
        }
        Texture2D shapes = Raylib.GetShapesTexture();
        Rectangle shapesRect = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(_page.Texture, white);
        DrawShape(image, dst, colour);
        Raylib.SetShapesTexture(shapes, shapesRect);
    }

    private static void DrawShape(UiImage image, Rectangle dst, Color colour)
    {
        float t = image.FillAmount;
        if (image.Fill == ImageFill.Horizontal) { if (image.FillOrigin == 1) dst.X += dst.Width * (1 - t); dst.Width *= t; }
        else if (image.Fill == ImageFill.Vertical) { if (image.FillOrigin == 0) dst.Y += dst.Height * (1 - t); dst.Height *= t; }
        else if (image.Fill == ImageFill.Radial360 && t < 1f)
        {
            var c = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
            Raylib.DrawCircleSector(c, MathF.Min(dst.Width, dst.Height) / 2, -90, -90 + 360 * t, RadialSteps, colour);
            return;
        }
        Raylib.DrawRectangleRec(dst, colour);
    }

    private static void DrawRadial(Texture2D texture, Rectangle f, Rectangle dst, float t, Color colour)
    {
        // a fan of triangles from the centre, clockwise from twelve o'clock, each corner pushed out to the rectangle's edge
        var centre = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * t));
        Rlgl.DisableBackfaceCulling();
        // Begin with a new mode resets the batch's texture, so the texture is set after it
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var prev = Edge(dst, centre, 0);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(dst, centre, MathF.Tau * t * i / steps);
            Vertex(texture, f, dst, centre);
            Vertex(texture, f, dst, next);
            Vertex(texture, f, dst, prev);
            prev = next;
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector2 Edge(Rectangle r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? r.Width / 2 / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? r.Height / 2 / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private static void Vertex(Texture2D texture, Rectangle f, Rectangle dst, Vector2 p)
    {
        float u = (f.X + (p.X - dst.X) / dst.Width * f.Width) / texture.Width;
        float v = (f.Y + (p.Y - dst.Y) / dst.Height * f.Height) / texture.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private Rectangle ToScreen(RectF r)
    {
        var tl = _camera.CanvasToScreen(new Vector2(r.X, r.YMax));
        return new Rectangle(tl.X, tl.Y, r.Width * _camera.Scale, r.Height * _camera.Scale);
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
