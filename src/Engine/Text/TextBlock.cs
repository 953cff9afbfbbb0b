using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Text;

/// <summary>A text component's content and look; the layout is rebuilt only when something changed (the window's scale included), so measuring is free between changes.</summary>
public sealed class TextBlock
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    // Set while the text came as characters: the block's own copy of them.
    private char[]? _chars;
    private char[] _buffer = [];
    private int _length;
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
    public string Text
    {
        get
        {
            // Text set as characters is spelled out only when somebody asks for it.
            if (_chars is not null) _text = new string(_chars, 0, _length);
            _chars = null;
            return _text;
        }
        set
        {
            if (_chars is not null)
            {
                _chars = null;
                _text = "";
                _dirty = true;
            }
            Set(ref _text, value ?? "");
        }
    }

    /// <summary>
    /// Sets the text, with optional colour tags, from characters the caller writes anew (a counter's digits): the
    /// block keeps its own copy and lays it out again only when it changed, so a number that changes every frame
    /// makes no string.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Content.SequenceEqual(text)) return;
        if (_buffer.Length < text.Length) _buffer = new char[Math.Max(text.Length, 2 * _buffer.Length)];
        text.CopyTo(_buffer);
        _chars = _buffer;
        _length = text.Length;
        _dirty = true;
    }

    // The text as laid out: the characters last set, or the string.
    private ReadOnlySpan<char> Content => _chars is not null ? _chars.AsSpan(0, _length) : _text.AsSpan();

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

    /// <summary>
    /// Makes room in the layout for a text of that many characters and lines (see <see cref="TextLayout.Reserve"/>),
    /// and in the block's own copy of characters set with <see cref="SetText(ReadOnlySpan{char})"/>.
    /// </summary>
    public void Reserve(int characters, int lines)
    {
        _layout.Reserve(characters, lines);
        if (_buffer.Length < characters) Array.Resize(ref _buffer, characters);
    }

    /// <summary>The current layout.</summary>
    public TextLayout Layout
    {
        get
        {
            // a new window scale changes what the pixel faces draw at, so the text is laid out again
            if (_dirty || _builtScale != _fonts!.ScreenScale)
            {
                _layout.Build(Content, _fonts!, _size, _color, _maxWidth, _alignment, _lineSpacing, _fitWidth);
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
