using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Text;

/// <summary>A text component's content and look; the layout is rebuilt only when something changed (the window's scale included), so measuring is free between changes.</summary>
public sealed class TextBlock
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private FontStack? _fonts;
    private float _size = 16f;
    private Rgba _color = Rgba.White;
    private float _maxWidth;
    private TextAlignment _alignment;
    private float _lineSpacing = 1.2f;
    private float _fitWidth;
    private float _builtScale;
    private bool _dirty = true;

    /// <summary>Creates a block drawn with <paramref name="fonts"/>.</summary>
    public TextBlock(FontStack fonts) => _fonts = fonts;

    /// <summary>The text, with optional colour tags.</summary>
    public string Text { get => _text; set => Set(ref _text, value ?? ""); }

    /// <summary>The faces; swapping them (a language change) lays the text out again.</summary>
    public FontStack Fonts { get => _fonts!; set => Set(ref _fonts, value); }

    /// <summary>Font size in canvas units.</summary>
    public float Size { get => _size; set => Set(ref _size, value); }

    /// <summary>Colour of text outside colour spans.</summary>
    public Rgba Color { get => _color; set => Set(ref _color, value); }

    /// <summary>Wrapping width in canvas units; 0 means one line per hard break.</summary>
    public float MaxWidth { get => _maxWidth; set => Set(ref _maxWidth, value); }

    /// <summary>Line alignment.</summary>
    public TextAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }

    /// <summary>The width of the box an unwrapped text should fit (0: none); see <see cref="TextLayout.Build"/>.</summary>
    public float FitWidth { get => _fitWidth; set => Set(ref _fitWidth, value); }

    /// <summary>Line height as a multiple of the size.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>The width the text wants on one line per hard break.</summary>
    public float PreferredWidth => Layout.PreferredWidth;

    /// <summary>The widest line after wrapping.</summary>
    public float RenderedWidth => Layout.RenderedWidth;

    /// <summary>The height of the laid-out lines.</summary>
    public float RenderedHeight => Layout.RenderedHeight;

    /// <summary>The current layout.</summary>
    public TextLayout Layout
    {
        get
        {
            // a new window scale changes what the pixel faces draw at, so the text is laid out again
            if (_dirty || _builtScale != _fonts!.ScreenScale)
            {
                _layout.Build(_text, _fonts!, _size, _color, _maxWidth, _alignment, _lineSpacing, _fitWidth);
                _builtScale = _fonts!.ScreenScale;
                _dirty = false;
            }
            return _layout;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }
}
