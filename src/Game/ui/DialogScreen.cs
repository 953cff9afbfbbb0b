using System.Globalization;
using System.Numerics;
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Effects;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.UI.Nav;

namespace Caretaker.UI;

/// <summary>
/// The modal dialog window of the game layer: the open dialog's title, text and numbered choice lines, the
/// milestone bar at milestone levels, a width and height fitted to the texts, and a separate look for the loss
/// dialog. A click on a line or the number keys 1 to 9 choose.
/// </summary>
public sealed class DialogScreen : UIScreen
{
    /// <summary>The widest the window gets.</summary>
    public const float MaxWidth = 380f;

    /// <summary>The narrowest the window gets.</summary>
    public const float MinWidth = 180f;

    /// <summary>The tallest the window gets: a longer text is set smaller until it fits.</summary>
    public const float MaxHeight = 320f;

    /// <summary>Room between the frame and the texts, on each side.</summary>
    public const float Pad = 20f;

    /// <summary>Room between the frame and a choice plate, and between a plate and its text, on each side.</summary>
    public const float ChoiceInset = 14f, ChoiceTextInset = 7f;

    /// <summary>Height of the frame's header band, where the title stands.</summary>
    public const float Header = 10f;

    /// <summary>The window's centre.</summary>
    public static readonly Vector2 Centre = new(0, 20);

    /// <summary>Font sizes of the title, the text and the lines; the smallest a long text is set at.</summary>
    public const float TitleSize = 8f, TextSize = 7f, ChoiceSize = 7f, SmallestSize = 4.5f;

    private readonly List<ModalChoice> _lines = new();
    private float _textSize = TextSize;

    /// <summary>The normal look.</summary>
    public DialogLayout defaultContent = new();

    /// <summary>The look of the loss dialog.</summary>
    public DialogLayout lossContent = new();

    /// <summary>The look in use.</summary>
    public DialogLayout inner = null!;

    /// <summary>The milestone bar under the normal title.</summary>
    public LevelProgress levelProgress = null!;

    /// <summary>The cap of the window's width.</summary>
    public float maxWidth = MaxWidth;

    /// <summary>The dialog shown.</summary>
    public JObject? json;

    /// <summary>Its choices.</summary>
    public JArray? choices;

    /// <summary>The choice lines shown, in order.</summary>
    public IReadOnlyList<ModalChoice> Lines => _lines;

    /// <summary>The number of choice lines shown.</summary>
    public int VisibleLines { get; private set; }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        UseLayout(defaultContent);
        maxWidth = MaxWidth;
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        EventManager bus = EventManager.Instance;
        bus.Subscribe<EOpenDialog>(OnOpenDialog);
        bus.Subscribe<EDialogClosed>(_ => OnCloseDialog(), 1000);
        bus.Subscribe<ELanguageChanged>(_ => Translate());
        // Before the schedule opens the loss dialog: it opens in the loss look, which stays until the next run.
        bus.Subscribe<ELossCondition>(_ => UseLayout(lossContent), -100);
        UseLayout(defaultContent);
        DestroyLines();
    }

    /// <inheritdoc />
    public override void Enable()
    {
        if (!active) return;
        _enabled = true;
        Show();
    }

    /// <inheritdoc />
    public override void Disable()
    {
        if (!active) return;
        _enabled = false;
        Hide();
    }

    /// <summary>Shows an opening dialog.</summary>
    public void OnOpenDialog(EOpenDialog e)
    {
        if (e.json is not JObject node) return;
        json = node;
        choices = node["choices"] as JArray;
        SetTitle();
        SetText();
        SetChoices();
        levelProgress.Clear();
        if (node["processed_title"] is not null && !DialogManager.Endless && Caretaker.Core.Game.Instance is { gameEnded: false })
            levelProgress.Fill(LevelManager.Instance.CurrentLevelNumber);
        ResizeModal();
        Utils.Delay(Session.Current.Timing, ResizeModal);
    }

    /// <summary>The chain closed: the lines go.</summary>
    public void OnCloseDialog() => DestroyLines();

    /// <summary>Chooses a line of the open dialog.</summary>
    public void ButtonClicked(int num) => Dialog.CurrentInstance?.Choose(num, false);

    /// <summary>Shows the dialog again in the new language: the texts, the effects' amounts and the dialog's own counts.</summary>
    public void Translate()
    {
        if (!active || json is null) return;
        DialogManager.Localize(json);
        EffectManager.Instance?.Interpolate(json);
        Dictionary<string, float> vars = Dialog.GetVarsForInterpolation();
        Reformat(json, "processed_text", vars);
        if (choices is not null)
            foreach (JToken choice in choices)
                if (choice is JObject line) Reformat(line, "processed_button", vars);
        SetTitle();
        SetText();
        SetChoices();
        ResizeModal();
        Utils.Delay(Session.Current.Timing, ResizeModal);
    }

    /// <inheritdoc />
    protected override void OnShow() => ResizeModal();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!active || !_enabled) return;
        for (int k = 0; k < 9; k++)
        {
            if (!Input.IsKeyUp(Key.D1 + k)) continue;
            ButtonClicked(k);
            return;
        }
    }

    /// <summary>
    /// Fits the window: as wide as the widest text wants (capped), then as narrow as the wrapped texts allow, and as
    /// tall as its content; a text too long for the screen is set smaller until it fits.
    /// </summary>
    public void ResizeModal()
    {
        if (!active || !_enabled) return;
        _textSize = TextSize;
        float width = FitWidth();
        float height = Place(width);
        while (height > MaxHeight && _textSize > SmallestSize)
        {
            _textSize -= 0.5f;
            width = FitWidth();
            height = Place(width);
        }
    }

    private void SetTitle()
    {
        if (json?["title"] is null) return;
        inner.title.Text = Utils.ApplyTags(json["processed_title"]);
    }

    private void SetText()
    {
        if (json?["text"] is null) return;
        inner.text.Text = Utils.ApplyTags(json["processed_text"]);
    }

    private void SetChoices()
    {
        int count = choices?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            ModalChoice line = i < _lines.Count ? _lines[i] : NewLine(i);
            line.line.Active = true;
            string text = (i + 1).ToString(CultureInfo.InvariantCulture) + ". " + Utils.ApplyTags(AmountUnits.Apply(choices![i]["processed_button"]?.ToString() ?? ""));
            line.Init(i, text);
        }
        for (int i = count; i < _lines.Count; i++) _lines[i].line.Active = false;
        VisibleLines = count;
        ChoiceSteamController.Instance?.Init();
    }

    private ModalChoice NewLine(int index)
    {
        GameObject owner = GameObject.CreateChild("Choice" + index.ToString(CultureInfo.InvariantCulture));
        var element = new UiElement("Choice") { CatchesPointer = true };
        inner.choices.Add(element);
        var plate = new SlicedImage("Plate", inner.choicePlate, 4);
        element.Add(plate).Stretch();
        var text = new UiText("ChoiceText", FontRegister.Faces(FontRegister.CurrentLanguage)) { Vertical = VerticalAlignment.Middle };
        text.Block.Size = ChoiceSize;
        text.Block.Alignment = inner.centredChoices ? TextAlignment.Center : TextAlignment.Left;
        element.Add(text);
        var icon = new UiImage("PathIcon") { CatchesPointer = false, Active = false };
        element.Add(icon);
        icon.AnchorMin = icon.AnchorMax = new Vector2(1f, 0.5f);
        icon.AnchoredPosition = new Vector2(-8f, 0f);
        icon.Size = new Vector2(5f, 7f);
        ModalChoice line = owner.AddComponent(new ModalChoice
        {
            line = element, plate = plate, buttonText = text, image = icon,
            normalPlate = inner.choicePlate, hoverPlate = inner.choiceHoverPlate,
            visitedSprite = UiKit.Sprite("led_on"), notVisitedSprite = UiKit.Sprite("led_off"),
        });
        element.PointerEvent += (_, kind, _) => line.OnPointer(kind);
        _lines.Add(line);
        return line;
    }

    private void DestroyLines()
    {
        foreach (ModalChoice line in _lines)
        {
            line.line.Parent?.Remove(line.line);
            line.GameObject.Destroy();
        }
        _lines.Clear();
        VisibleLines = 0;
        ChoiceSteamController.Instance?.Init();
    }

    private void UseLayout(DialogLayout layout)
    {
        if (inner == layout) return;
        DestroyLines();
        inner = layout;
        defaultContent.content.Active = layout == defaultContent;
        lossContent.content.Active = layout == lossContent;
    }

    // The width wanted by the texts unwrapped, capped, then narrowed to what they take once wrapped.
    private float FitWidth()
    {
        inner.text.Block.Size = _textSize;
        float wanted = MathF.Max(Preferred(inner.title), Preferred(inner.text)) + 2 * Pad;
        for (int i = 0; i < VisibleLines; i++)
        {
            _lines[i].buttonText.Block.Size = MathF.Min(ChoiceSize, _textSize);
            wanted = MathF.Max(wanted, Preferred(_lines[i].buttonText) + 2 * (ChoiceInset + ChoiceTextInset));
        }
        float width = MathF.Min(maxWidth, MathF.Ceiling(wanted));
        float rendered = MathF.Max(Rendered(inner.title, width - 2 * Pad), Rendered(inner.text, width - 2 * Pad)) + 2 * Pad;
        float lineWidth = width - 2 * (ChoiceInset + ChoiceTextInset);
        for (int i = 0; i < VisibleLines; i++)
            rendered = MathF.Max(rendered, Rendered(_lines[i].buttonText, lineWidth) + 2 * (ChoiceInset + ChoiceTextInset));
        if (levelProgress.Shown) rendered = MathF.Max(rendered, levelProgress.PreferredWidth + 3 + 2 * Pad);
        return Math.Clamp(MathF.Ceiling(rendered), MinWidth, MathF.Max(MinWidth, maxWidth));
    }

    // Stacks the pieces from the top and returns the window's height: the title in the frame's header band, then
    // the milestone bar, the text and the lines.
    private float Place(float width)
    {
        float textWidth = width - 2 * Pad, plateWidth = width - 2 * ChoiceInset, lineWidth = plateWidth - 2 * ChoiceTextInset;
        float titleHeight = inner.title.Text.Length > 0 ? MathF.Min(Header, Rendered(inner.title, textWidth, height: true)) : 0f;
        float barHeight = inner == defaultContent && levelProgress.Shown ? LevelProgress.Height + 4f : 0f;
        float textHeight = Rendered(inner.text, textWidth, height: true);
        float height = Header + 8f + barHeight + textHeight + 9f;
        for (int i = 0; i < VisibleLines; i++) height += LineHeight(_lines[i], lineWidth) + 3f;
        height += 11f;

        inner.content.AnchoredPosition = Centre;
        inner.content.Size = new Vector2(width, height);
        if (titleHeight > 0) Put(inner.title, 0f, (Header - titleHeight) / 2f + 1.5f, textWidth, titleHeight, height);
        float y = Header + 8f;
        if (barHeight > 0)
        {
            Put(levelProgress.bar, 0f, y, textWidth, LevelProgress.Height, height);
            y += barHeight;
        }
        Put(inner.text, 0f, y, textWidth, textHeight, height);
        y += textHeight + 9f;
        for (int i = 0; i < VisibleLines; i++)
        {
            ModalChoice line = _lines[i];
            float h = LineHeight(line, lineWidth);
            Put(line.line, 0f, y, plateWidth, h, height);
            line.buttonText.AnchoredPosition = Vector2.Zero;
            line.buttonText.Size = new Vector2(lineWidth, h);
            y += h + 3f;
        }
        return height;
    }

    private static float LineHeight(ModalChoice line, float width) => MathF.Max(14f, Rendered(line.buttonText, width, height: true) + 6f);

    // Places an element by its top edge, measured from the top of a content of the given height.
    private static void Put(UiElement element, float x, float top, float width, float h, float contentHeight)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 0.5f);
        element.Pivot = new Vector2(0.5f, 0.5f);
        element.AnchoredPosition = new Vector2(x, contentHeight / 2f - top - h / 2f);
        element.Size = new Vector2(width, h);
    }

    private static float Preferred(UiText text)
    {
        text.Block.MaxWidth = 0f;
        return text.Text.Length == 0 ? 0f : text.Block.PreferredWidth;
    }

    private static float Rendered(UiText text, float width, bool height = false)
    {
        text.Block.MaxWidth = width;
        if (text.Text.Length == 0) return 0f;
        return height ? text.Block.RenderedHeight : text.Block.RenderedWidth;
    }

    private static void Reformat(JObject node, string key, Dictionary<string, float> vars)
    {
        if (node[key] is not { Type: JTokenType.String } text) return;
        try
        {
            node[key] = Utils.Interpolate((string)text!, vars);
        }
        catch (Exception e) when (e is FormatException or SmartFormat.Core.Parsing.ParsingErrors or SmartFormat.Core.Formatting.FormattingException)
        {
            // The text stays as the language has it; the open already logged the broken template.
        }
    }
}
