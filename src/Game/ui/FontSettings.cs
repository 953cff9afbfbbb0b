using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>Gives one text its own size (and optionally colour) in Chinese, Korean and Japanese, and its authored ones elsewhere.</summary>
public sealed class FontSettings : Component, ISubscriber
{
    private bool _initialized;
    private HandlerEntry? _sub;
    private float _defaultSize;
    private Rgba _defaultColor;

    /// <summary>The text, set by the builder.</summary>
    public UiText? text;

    /// <summary>Size in Chinese.</summary>
    public float chineseSize = 16;

    /// <summary>Size in Korean.</summary>
    public float koreanSize = 14;

    /// <summary>Size in Japanese.</summary>
    public float japaneseSize = 12;

    /// <summary>Whether the three languages also get <see cref="chineseColor"/>.</summary>
    public bool modifyColor;

    /// <summary>The colour of the three languages when <see cref="modifyColor"/> is set.</summary>
    public Rgba chineseColor = Rgba.White;

    /// <inheritdoc />
    protected override void Awake() => Initialize();

    /// <inheritdoc />
    protected override void OnEnable() => Set();

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(_sub);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        if (text is not null) _sub = EventManager.Instance.Subscribe<ELanguageChanged>(_ => Set());
    }

    /// <summary>Applies the current language's size and colour; nothing before the localisation loader exists.</summary>
    public void Set()
    {
        Initialize();
        if (text is null || JSONLoader.Instance is null) return;
        Locales l = FontRegister.CurrentLanguage;
        float size = l switch
        {
            Locales.jp => japaneseSize,
            Locales.kr => koreanSize,
            Locales.zh => chineseSize,
            _ => _defaultSize,
        };
        text.Block.Size = size;
        if (modifyColor) text.Block.Color = FontRegister.HasOwnFaces(l) ? chineseColor : _defaultColor;
    }

    private void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        if (text is null)
        {
            Destroy();
            return;
        }
        _defaultSize = text.Block.Size;
        _defaultColor = text.Block.Color;
        DoSubscribe();
    }
}
