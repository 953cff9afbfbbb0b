using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using SmartFormat.Core.Formatting;
using SmartFormat.Core.Parsing;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>A scene text filled from a localisation key: colour tags first, then the placeholders; it follows every language change.</summary>
public sealed class LocalizedText : Component, ISubscriber
{
    private static readonly Dictionary<string, float> Vars = new() { ["mouse"] = 0f };

    /// <summary>The localisation key.</summary>
    public string key = "";

    /// <summary>The text it fills, or null.</summary>
    public UiText? text;

    /// <summary>The key; a non-empty key is translated at once, an empty one empties the text without a lookup.</summary>
    public string Key
    {
        get => key;
        set
        {
            key = value ?? "";
            if (key.Length == 0)
            {
                if (text is not null) text.Text = "";
                return;
            }
            Translate();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Translate();
        DoSubscribe();
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Subscribe<ELanguageChanged>(_ => Translate());
        bus.Subscribe<EEnableCursor>(_ => Translate());
        bus.Subscribe<EDisableCursor>(_ => Translate());
    }

    /// <summary>Looks the key up again; nothing happens before the localisation loader exists.</summary>
    public void Translate()
    {
        if (JSONLoader.Instance is null || key.Length == 0) return;
        string value = Format(JSONLoader.Instance.GetLocalizedString(key), key);
        if (text is not null) text.Text = value;
    }

    /// <summary>A localised string with its colour tags applied and its placeholders filled; a broken template is logged and shown unfilled.</summary>
    public static string Format(string localized, string key)
    {
        string tagged = Utils.ApplyTags(localized);
        try
        {
            return Utils.Interpolate(tagged, Vars);
        }
        catch (Exception e) when (e is ParsingErrors or FormattingException)
        {
            Log.Warning($"text \"{key}\" has a broken placeholder: {e.Message}");
            return tagged;
        }
    }
}
