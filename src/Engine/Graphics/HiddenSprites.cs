using Caretaker.Engine.Core;

namespace Caretaker.Engine.Graphics;

/// <summary>
/// Finds, before the world is drawn, the sprites whose every visible pixel a later sprite paints over with a fully
/// opaque one: drawing them changes no pixel of the picture, and a crowd piled up in a building hides most of itself.
/// A software rasteriser spends the same on a hidden pixel as on a shown one, and a pile's pixels all fall on the same
/// few tiles, which one thread each rasterises. Only sprites drawn plainly take part, as hiders or hidden: the default
/// shader, normal blending, one texel to one pixel, no rotation, no tiling or cuts, edges away from pixel centres
/// (where the texel each pixel shows is certain), and frames narrow enough to be kept as row masks.
/// </summary>
internal sealed class HiddenSprites
{
    // Each row of the cover holds one word of columns left of the target, the target's own words, and two words
    // right of it. The margins (and any columns past the target's width) count as covered: nothing shows there.
    private const int Margin = 64;
    // How many sprites ahead of the search their renderers are asked for.
    private const int FetchAhead = 16;
    private int _width, _height, _stride;
    private ulong[] _cover = [], _empty = [];
    private bool[] _hidden = [];

    /// <summary>Whether the sprite at <paramref name="index"/> of the last list searched is hidden.</summary>
    public bool IsHidden(int index) => _hidden[index];

    /// <summary>
    /// Marks the hidden sprites of <paramref name="items"/> (in draw order), drawn through <paramref name="camera"/>
    /// into a target of that size from textures whose frames <paramref name="boundsOf"/> measured (null: not known).
    /// </summary>
    public void Find(IReadOnlyList<SpriteRenderer> items, WorldCamera camera, Func<SpriteAtlas, OpaqueBounds?> boundsOf, int width, int height)
    {
        Prepare(width, height, items.Count);
        Array.Copy(_empty, _cover, _cover.Length);
        SpriteAtlas? lastAtlas = null;
        OpaqueBounds? bounds = null;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            _hidden[i] = false;
            // A crowd's renderers come in cold, one after another: the ones further on are asked for now, and the
            // values of the nearer ones, so that their loads overlap the masks' work instead of stalling it.
            if (i >= FetchAhead) CacheHint.Fetch(items[i - FetchAhead], SpriteRenderer.ObjectBytes);
            if (i >= FetchAhead / 2) CacheHint.Fetch(items[i - FetchAhead / 2].Parameters, RendererParameters.ObjectBytes);
            var r = items[i];
            if (!r.Visible || r.Sprite is not { } f || r.Alpha <= 0) continue;
            if (r.Material != null || !r.Parameters.IsEmpty || r.Blend != SpriteBlend.Normal || r.Rotation != 0 || r.TiledWidth != null) continue;
            if (MathF.Abs(r.Scale.X) != 1 || MathF.Abs(r.Scale.Y) != 1 || f.Width > OpaqueBounds.MaskedWidth) continue;
            if (f.Atlas != lastAtlas)
            {
                lastAtlas = f.Atlas;
                bounds = boundsOf(f.Atlas);
            }
            if (bounds == null) continue;
            WorldRenderer.Place(r, camera, out _, out _, out float left, out float top, out bool flipX, out bool flipY);
            if (!WorldRenderer.AwayFromCentres(left) || !WorldRenderer.AwayFromCentres(top)) continue;
            if (!bounds.TryGetRows(f, flipX, out var visible, out var opaque)) continue;
            // the pixel whose centre is the first inside the edge shows the first texel
            int x = (int)MathF.Ceiling(left - 0.5f), y = (int)MathF.Ceiling(top - 0.5f);
            if (x < -Margin || x > width) continue;
            if (Covered(visible, flipY, x, y)) _hidden[i] = true;
            else if (r.EffectiveColor.A == 255) Cover(opaque, flipY, x, y);
        }
    }

    private void Prepare(int width, int height, int count)
    {
        // A quarter more than the sprites of now: a colony built at once, then swinging a little above its size (its
        // dying, its badges), would otherwise outgrow a table made to the sprite, in play.
        if (_hidden.Length < count) _hidden = new bool[Math.Max(count + count / 4, _hidden.Length * 2)];
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        int words = (width + 63) / 64;
        _stride = words + 3;
        _cover = new ulong[_stride * height];
        _empty = new ulong[_stride * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * _stride;
            _empty[row] = ~0UL;
            if (width % 64 != 0) _empty[row + words] = ~0UL << (width % 64);
            _empty[row + words + 1] = _empty[row + words + 2] = ~0UL;
        }
    }

    private bool Covered(ReadOnlySpan<ulong> rows, bool flipY, int x, int y)
    {
        int bit = x + Margin, word = bit >> 6, shift = bit & 63;
        for (int r = 0; r < rows.Length; r++)
        {
            ulong m = rows[flipY ? rows.Length - 1 - r : r];
            if (m == 0 || (uint)(y + r) >= (uint)_height) continue;
            int at = (y + r) * _stride + word;
            ulong low = m << shift;
            if ((_cover[at] & low) != low) return false;
            if (shift == 0) continue;
            ulong high = m >> (64 - shift);
            if ((_cover[at + 1] & high) != high) return false;
        }
        return true;
    }

    private void Cover(ReadOnlySpan<ulong> rows, bool flipY, int x, int y)
    {
        int bit = x + Margin, word = bit >> 6, shift = bit & 63;
        for (int r = 0; r < rows.Length; r++)
        {
            ulong m = rows[flipY ? rows.Length - 1 - r : r];
            if (m == 0 || (uint)(y + r) >= (uint)_height) continue;
            int at = (y + r) * _stride + word;
            _cover[at] |= m << shift;
            if (shift != 0) _cover[at + 1] |= m >> (64 - shift);
        }
    }
}
