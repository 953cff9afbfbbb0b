using System.Numerics;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>Draws the render list into the current target (the 640 x 360 world target) through the camera: tint, flip, rotation, tiling, cuts, materials and blend modes.</summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly TextureStore _textures;
    private readonly ShaderLibrary _shaders;
    private Shader? _activeShader;
    private SpriteBlend _activeBlend;
    private RenderTexture2D _target;
    private RenderTexture2D _backdrop;
    private bool _hasBackdrop;
    private PaletteTexture? _boundPalette;
    // The colour the one-colour shader was last given in this draw (0: none yet), and where its uniform sits.
    private uint _specificShader, _specificLocationOf;
    private Rgba _specific;
    private int _specificLocation;
    private uint _boundShader, _boundAtlas;
    private SpriteAtlas? _lastAtlas;
    private Texture2D _lastTexture;
    private OpaqueBounds? _lastBounds;
    // What the sprite being drawn is drawn from: where its texture's frames are visible, or null where the whole
    // frame must be drawn (a shader that may reach past a clear pixel, a blend that changes what a clear pixel covers).
    private OpaqueBounds? _bounds;
    // The colour the sprite being drawn is multiplied by.
    private Rgba _tint;
    private readonly HiddenSprites _hidden = new();
    private readonly Func<SpriteAtlas, OpaqueBounds?> _boundsOf;

    /// <summary>How many sprites are drawn between the starts of their rasterising.</summary>
    public const int SpritesPerRasterStart = 300;

    /// <summary>Creates a renderer over the uploaded atlases and the shaders.</summary>
    public WorldRenderer(TextureStore textures, ShaderLibrary shaders)
    {
        _textures = textures;
        _shaders = shaders;
        _boundsOf = textures.BoundsOf;
    }

    /// <summary>Sprites drawn in the last <see cref="Draw"/>.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draws every visible renderer of the list in draw order into <paramref name="target"/>, which the caller has begun texture mode on.</summary>
    public void Draw(RenderList list, WorldCamera camera, RenderTexture2D target)
    {
        _target = target;
        var items = list.InDrawOrder();
        _hidden.Find(items, camera, _boundsOf, target.Texture.Width, target.Texture.Height);
        int drawn = 0;
        _activeShader = null;
        _activeBlend = SpriteBlend.Normal;
        _boundPalette = null;
        _specificShader = 0;
        _lastAtlas = null;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (!r.Visible || r.Sprite == null || r.Alpha <= 0 || _hidden.IsHidden(i)) continue;
            // neighbours in the draw order mostly share an atlas: the look-up is kept for the next one
            if (r.Sprite.Atlas != _lastAtlas)
            {
                _lastAtlas = r.Sprite.Atlas;
                _lastTexture = _textures.Get(_lastAtlas);
                _lastBounds = _textures.BoundsOf(_lastAtlas);
            }
            var texture = _lastTexture;
            if (texture.Id == 0) continue;
            _bounds = null;
            _tint = r.EffectiveColor;
            if (r.Blend >= SpriteBlend.ColorBurn) UseBackdropBlend(r.Blend, BackdropRegion(r, camera));
            else
            {
                SetBlend(r.Blend);
                texture = SetMaterial(r, texture);
                // with these a pixel of alpha 0 adds nothing and takes nothing away
                if (r.Blend is not (SpriteBlend.Normal or SpriteBlend.Additive)) _bounds = null;
            }
            DrawSprite(r, texture, camera);
            drawn++;
            // A crowd's first few hundred sprites are rasterised while the rest are drawn; each start wakes every
            // rasteriser thread, so a start is worth it only for that many.
            if (drawn % SpritesPerRasterStart == 0) RasterStart.Now();
        }
        SetShader(null);
        SetBlend(SpriteBlend.Normal);
        DrawnLastFrame = drawn;
    }

    private void DrawSprite(SpriteRenderer r, Texture2D texture, WorldCamera camera)
    {
        var f = r.Sprite!;
        float sx = MathF.Abs(r.Scale.X), sy = MathF.Abs(r.Scale.Y);
        Place(r, camera, out var pivot, out float px, out float left, out float top, out bool flipX, out bool flipY);
        float width = r.DrawWidth;

        // the cuts are world x positions; turned into the sprite's own units from its left edge
        float cutLeft = 0, cutRight = width;
        if (!r.Parameters.IsEmpty)
        {
            float worldLeft = r.Position.X - px * width * sx;
            if (r.Parameters.TryGetFloat(RendererParameters.CutoffLeft, out float cl)) cutLeft = MathF.Max(cutLeft, (cl - worldLeft) / sx);
            if (r.Parameters.TryGetFloat(RendererParameters.CutoffRight, out float cr)) cutRight = MathF.Min(cutRight, (cr - worldLeft) / sx);
            if (cutRight <= cutLeft) return;
        }

        var colour = ToColor(_tint);
        float rotation = -r.Rotation;
        // Only the frame's visible box is drawn, as it lies in the drawn (mirrored) sprite. Kept to sprites drawn one
        // texel to one pixel, with edges away from the pixels' centres: each pixel then samples the texel it sampled
        // with the whole frame. An edge through pixel centres puts the samples on texels' borders, where rounding
        // picks the texel, and it rounds otherwise from the box's corners than from the frame's (on either axis, as
        // the corners of both feed the interpolation of both).
        var box = new PixelBox(0, 0, f.Width, f.Height);
        if (_bounds != null && sx == 1 && sy == 1 && rotation == 0)
        {
            var visible = _bounds.Of(f);
            if (visible.IsEmpty) return;
            if (AwayFromCentres(left) && AwayFromCentres(top)) box = visible;
        }
        var drawn = box.Mirrored(f.Width, f.Height, flipX, flipY);
        for (float tile = 0; tile < cutRight; tile += f.Width)
        {
            float a = MathF.Max(tile + drawn.X, cutLeft), b = MathF.Min(tile + drawn.X + drawn.Width, cutRight);
            if (b <= a) continue;
            float inTile = a - tile, pw = b - a;
            float srcX = flipX ? f.X + f.Width - inTile - pw : f.X + inTile;
            var src = new Rectangle(srcX, f.Y + box.Y, flipX ? -pw : pw, flipY ? -box.Height : box.Height);
            var dst = new Rectangle(pivot.X, pivot.Y, pw * sx, box.Height * sy);
            var origin = new Vector2(pivot.X - (left + a * sx), pivot.Y - (top + drawn.Y * sy));
            Raylib.DrawTexturePro(texture, src, dst, origin, rotation, colour);
        }
    }

    /// <summary>
    /// Where a sprite goes in the target: its pivot, the pivot's x as a fraction of the drawn width, the top-left corner
    /// of the whole (unrotated) drawing, and whether it is mirrored on each axis.
    /// </summary>
    internal static void Place(SpriteRenderer r, WorldCamera camera, out Vector2 pivot, out float px, out float left, out float top, out bool flipX, out bool flipY)
    {
        var f = r.Sprite!;
        float sx = MathF.Abs(r.Scale.X), sy = MathF.Abs(r.Scale.Y);
        flipX = r.FlipX ^ (r.Scale.X < 0);
        flipY = r.FlipY ^ (r.Scale.Y < 0);
        px = flipX ? 1 - f.Pivot.X : f.Pivot.X;
        float py = flipY ? 1 - f.Pivot.Y : f.Pivot.Y;
        pivot = camera.WorldToTarget(r.Position);
        left = pivot.X - px * r.DrawWidth * sx;
        top = pivot.Y - (1 - py) * f.Height * sy;
    }

    /// <summary>Whether an edge at <paramref name="edge"/> target pixels lies clearly between two pixels' centres.</summary>
    internal static bool AwayFromCentres(float edge) => MathF.Abs(edge - MathF.Floor(edge) - 0.5f) > 1f / 64;

    // Sets the sprite's shader and returns the texture to draw it from.
    private Texture2D SetMaterial(SpriteRenderer r, Texture2D texture)
    {
        Shader? wanted = null;
        if (!r.Parameters.IsEmpty && r.Parameters.TryGetColor(RendererParameters.SpecificColor, out var specific))
        {
            // A white shape drawn in one opaque colour is the plain sprite with that colour as its tint (the shader
            // keeps the tint's alpha alone): drawn so, it stays in its neighbours' batch instead of breaking it twice.
            if (specific.A == 255 && _lastBounds is { } shapes && shapes.IsWhite(r.Sprite!))
            {
                SetShader(null);
                _tint = specific with { A = _tint.A };
                _bounds = _lastBounds;
                return texture;
            }
            wanted = _shaders.Get("specific_color");
            if (wanted is { } s)
            {
                SetShader(s);
                if (_specificShader != s.Id || _specific != specific)
                {
                    // raylib batches draws until the shader changes: a uniform set now would also recolour the
                    // sprites still waiting in the batch, so they are drawn first; sprites of the one colour share it
                    Rlgl.DrawRenderBatchActive();
                    if (_specificLocationOf != s.Id)
                    {
                        _specificLocation = Raylib.GetShaderLocation(s, "specificColor");
                        _specificLocationOf = s.Id;
                    }
                    var v = new Vector4(specific.R / 255f, specific.G / 255f, specific.B / 255f, specific.A / 255f);
                    Raylib.SetShaderValue(s, _specificLocation, &v, ShaderUniformDataType.Vec4);
                    _specificShader = s.Id;
                    _specific = specific;
                }
                // the one colour keeps each pixel's alpha
                _bounds = _lastBounds;
                return texture;
            }
        }
        if (r.Material is { RecolorsAtlas: true } swap)
        {
            SetShader(null);
            return _textures.GetRecolored(r.Sprite!.Atlas, swap.Palette!, swap.Blurs, out _bounds);
        }
        if (r.Material is { } m && _shaders.Get(m.ShaderName) is { } shader)
        {
            SetShader(shader);
            // A crowd of humans shares one table: only a change of table, shader or atlas breaks the batch.
            if (m.Palette != null && (m.Palette != _boundPalette || _boundShader != shader.Id || _boundAtlas != texture.Id))
            {
                Rlgl.DrawRenderBatchActive();
                SpriteBlending.BindPalette(shader, m, _textures, texture);
                _boundPalette = m.Palette;
                _boundShader = shader.Id;
                _boundAtlas = texture.Id;
            }
            return texture;
        }
        SetShader(null);
        _bounds = _lastBounds;
        return texture;
    }

    private void SetShader(Shader? shader)
    {
        if (_activeShader?.Id == shader?.Id) return;
        if (_activeShader.HasValue) Raylib.EndShaderMode();
        _activeShader = shader;
        if (shader is { } s) Raylib.BeginShaderMode(s);
    }

    private void SetBlend(SpriteBlend blend)
    {
        if (blend == _activeBlend) return;
        if (_activeBlend != SpriteBlend.Normal) Raylib.EndBlendMode();
        _activeBlend = blend;
        SpriteBlending.Begin(blend);
    }

    /// <summary>Frees the backdrop copy.</summary>
    public void Dispose()
    {
        if (_hasBackdrop) Raylib.UnloadRenderTexture(_backdrop);
        _hasBackdrop = false;
    }

    // The part of the target under a sprite, in target pixels (y down); a rotated sprite takes the whole target.
    private RectF BackdropRegion(SpriteRenderer r, WorldCamera camera)
    {
        var whole = new RectF(0, 0, _target.Texture.Width, _target.Texture.Height);
        if (r.Rotation != 0) return whole;
        var b = r.WorldBounds;
        var tl = camera.WorldToTarget(new Vector2(b.X, b.YMax));
        float x0 = MathF.Floor(tl.X) - 1, y0 = MathF.Floor(tl.Y) - 1;
        return new RectF(x0, y0, MathF.Ceiling(b.Width) + 3, MathF.Ceiling(b.Height) + 3).Intersect(whole);
    }

    // Copies what is drawn so far under the sprite into the backdrop texture and sets the blend shader to read it.
    // Each such sprite costs a flush and a copy of its own area, so they suit a few overlays, not crowds.
    private void UseBackdropBlend(SpriteBlend mode, RectF region)
    {
        SetBlend(SpriteBlend.Normal);
        if (_shaders.Get("blend") is not { } shader)
        {
            SetShader(null);
            return;
        }
        SetShader(null);
        Rlgl.DrawRenderBatchActive();
        if (!_hasBackdrop)
        {
            _backdrop = Raylib.LoadRenderTexture(_target.Texture.Width, _target.Texture.Height);
            Raylib.SetTextureFilter(_backdrop.Texture, TextureFilter.Point);
            _hasBackdrop = true;
        }
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_backdrop);
        // render targets are stored bottom row first: the rows of drawing y0..y1 are texture rows H - y1 .. H - y0
        float texH = _target.Texture.Height;
        var src = new Rectangle(region.X, texH - region.YMax, region.Width, -region.Height);
        var dst = new Rectangle(region.X, region.Y, region.Width, region.Height);
        if (region.Width > 0 && region.Height > 0)
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_target);
        SetShader(shader);
        SpriteBlending.SetBackdrop(shader, mode, _backdrop.Texture, new Vector2(_target.Texture.Width, _target.Texture.Height));
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
