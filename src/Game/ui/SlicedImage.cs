using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>
/// A frame drawn as nine pieces: the corners at their pixel size, the edges and the middle stretched, so one small
/// sprite borders a panel of any size. Without a sprite it draws a flat rectangle of its colour.
/// </summary>
public class SlicedImage : UiElement
{
    private readonly UiImage _piece = new("Piece");
    private readonly SpriteFrame?[] _pieces = new SpriteFrame?[9];
    private SpriteFrame? _frame;

    /// <summary>Creates a sliced image of a frame with a border of that many pixels.</summary>
    public SlicedImage(string name, SpriteFrame? frame, int border) : base(name)
    {
        Border = border;
        Frame = frame;
        CatchesPointer = true;
    }

    /// <summary>The corner size in pixels (and canvas units).</summary>
    public int Border { get; }

    /// <summary>The colour multiplied over the frame.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The frame; setting it cuts the nine pieces once.</summary>
    public SpriteFrame? Frame
    {
        get => _frame;
        set
        {
            if (ReferenceEquals(value, _frame)) return;
            _frame = value;
            Cut(value);
        }
    }

    /// <inheritdoc />
    public override void Draw(IUiPainter painter) => DrawIn(painter, Rect);

    /// <summary>Draws the nine pieces over a canvas rectangle.</summary>
    public void DrawIn(IUiPainter painter, RectF r)
    {
        _piece.Color = Color;
        if (_frame is null)
        {
            _piece.Sprite = null;
            painter.DrawImage(_piece, r);
            return;
        }
        float b = MathF.Min(Border, MathF.Min(r.Width, r.Height) / 2f);
        Span<float> xs = [r.X, r.X + b, r.XMax - b];
        Span<float> ws = [b, r.Width - 2 * b, b];
        Span<float> ys = [r.YMax - b, r.Y + b, r.Y];
        Span<float> hs = [b, r.Height - 2 * b, b];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (ws[col] <= 0 || hs[row] <= 0) continue;
                _piece.Sprite = _pieces[row * 3 + col];
                painter.DrawImage(_piece, new RectF(xs[col], ys[row], ws[col], hs[row]));
            }
    }

    private void Cut(SpriteFrame? f)
    {
        if (f is null)
        {
            Array.Clear(_pieces);
            return;
        }
        int b = Math.Min(Border, Math.Min(f.Width, f.Height) / 2);
        int[] xs = [f.X, f.X + b, f.X + f.Width - b];
        int[] ws = [b, f.Width - 2 * b, b];
        int[] ys = [f.Y, f.Y + b, f.Y + f.Height - b];
        int[] hs = [b, f.Height - 2 * b, b];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                _pieces[row * 3 + col] = new SpriteFrame(f.Atlas, f.Name + "#" + (row * 3 + col), xs[col], ys[row], Math.Max(ws[col], 1), Math.Max(hs[row], 1), new Vector2(0.5f, 0.5f));
    }
}
