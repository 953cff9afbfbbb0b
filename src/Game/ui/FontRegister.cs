using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// Gives the registered texts the faces of the current language: Chinese, Korean and Japanese have their own, every
/// other language shares the default ones. It also has the glyphs of a newly chosen language rasterised.
/// </summary>
public sealed class FontRegister : Component, ISubscriber
{
    // The faces come from the game instance's presentation (or its content folder): one stack per language
    // serves every run of that instance, and another instance with another presentation has its own.
    private sealed class State
    {
        public FontRegister? Instance;
        public readonly Dictionary<Locales, FontStack> Faces = new();
    }

    private static State S => Scope.Current.Get<State>();

    private readonly HashSet<UiText> _texts = new();

    /// <summary>The register of the interface scene.</summary>
    public static FontRegister? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The language whose faces were last applied.</summary>
    public Locales locale = Locales.en;

    /// <summary>The registered texts.</summary>
    public IReadOnlyCollection<UiText> Texts => _texts;

    /// <summary>The current language as the settings hold it (English before the profile exists).</summary>
    public static Locales CurrentLanguage => Settings.Instance is null ? Locales.en : Settings.Get<Locales>("settings.locale");

    /// <summary>Whether a language has faces of its own.</summary>
    public static bool HasOwnFaces(Locales l) => l is Locales.zh or Locales.kr or Locales.jp;

    /// <summary>
    /// The faces of a language: from the presentation's catalogue, else from the content folder's, else from the fonts
    /// shipped beside the game (a content folder without fonts still gets readable texts).
    /// </summary>
    public static FontStack Faces(Locales l)
    {
        // Every language without faces of its own shares the default ones.
        if (!HasOwnFaces(l)) l = Locales.en;
        Dictionary<Locales, FontStack> known = S.Faces;
        if (known.TryGetValue(l, out FontStack? stack)) return stack;
        string name = l.ToString();
        FontCatalog? presentation = Caretaker.Engine.Graphics.Presentation.Current?.Fonts;
        FontStack? faces = presentation is not null && HasFonts(presentation.Folder) ? presentation.StackFor(name) : null;
        string content = Path.Combine(AppPaths.ContentDir, "fonts");
        if (faces is null && HasFonts(content)) faces = new FontCatalog(content).StackFor(name);
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        if (faces is null && HasFonts(shipped)) faces = new FontCatalog(shipped).StackFor(name);
        if (faces is null) throw new InvalidOperationException("no font face loads: the game's fonts are missing");
        return known[l] = faces;
    }

    private static bool HasFonts(string folder) => File.Exists(Path.Combine(folder, "fonts.json"));

    /// <summary>Whether a presentation has a font catalogue of its own to draw with.</summary>
    public static bool HasCatalogue(Caretaker.Engine.Graphics.Presentation p) => HasFonts(p.Fonts.Folder);

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(WaitForLocalisation(), Segment.RealTime);

    /// <inheritdoc />
    public void DoSubscribe() => EventManager.Instance.Subscribe<ELanguageChanged>(_ => Set());

    /// <summary>Registers a text: it takes the current language's faces at once when that language has its own.</summary>
    public void Register(UiText text)
    {
        if (!_texts.Add(text)) return;
        if (HasOwnFaces(locale)) text.Block.Fonts = Faces(locale);
    }

    /// <summary>Forgets a text.</summary>
    public void Deregister(UiText text) => _texts.Remove(text);

    /// <summary>
    /// Reads the language and gives its faces to the registered texts; leaving Chinese, Korean or Japanese for another
    /// language gives the default faces back, between two other languages nothing changes.
    /// </summary>
    public void Set()
    {
        Locales previous = locale;
        locale = CurrentLanguage;
        if (Caretaker.Engine.Graphics.Presentation.Current is { } p && HasFonts(p.Fonts.Folder)) p.SetLanguage(locale.ToString());
        if (!HasOwnFaces(locale) && !HasOwnFaces(previous)) return;
        FontStack faces = Faces(locale);
        foreach (UiText text in _texts) text.Block.Fonts = faces;
    }

    private IEnumerator<Wait> WaitForLocalisation()
    {
        while (JSONLoader.Instance is null) yield return Wait.Frame;
        Set();
        DoSubscribe();
        Log.Debug($"fonts follow the language, now {locale}");
    }
}
