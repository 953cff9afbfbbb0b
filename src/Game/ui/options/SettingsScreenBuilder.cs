/*
 * Lays out a settings screen under its root: Build makes one page per tab key, then the tab strip,
 * then fills the pages line by line. Row, Checkbox and Slider each place a plate, give a control
 * its texts and widgets, and pass it to Attach, which adds it to a game object of its own. Nothing
 * is loaded or stored here; the controls do that when the settings records reach them. A control's
 * fields have to be set before it wakes, because waking reads the label's colour and hooks the
 * pointer areas.
 */
using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Caretaker.Presentation;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI.Options;

/// <summary>
/// Builds the rows of a settings screen in three tabs: the picture (full screen, window size, vsync, frame limit, scaling,
/// quality, brightness), the sound (music, effects, track order) and the game (language, tooltips, tutorial,
/// censorship, the local play log), each tab ending with its restore row where it has one. Canvas units, origin at the screen's centre.
/// </summary>
public static class SettingsScreenBuilder
{
    /// <summary>The window's size.</summary>
    public static readonly Vector2 WindowSize = new(320, 226);

    /// <summary>The height of the confirm and back buttons' line.</summary>
    public const float ButtonsY = -92f;

    private const float TabsY = 80f;
    private const float FirstRowY = 56f;
    private const float RowStep = 17f;
    private const float RowWidth = 292f;
    private const float RowHeight = 15f;
    /// <summary>
    /// The order ties a key to its page and tab index, and the length sets how many pages exist.
    /// Build addresses pages 0 to 2 directly, so a shorter list would make it fail with an index
    /// out of range.
    /// </summary>
    private static readonly string[] TabKeys = ["Settings.Tab.Video", "Settings.Tab.Sound", "Settings.Tab.Game"];

    /// <summary>Adds the tabs and rows to a settings screen.</summary>
    public static void Build(GameObject owner, SettingsScreen screen)
    {
        UiElement root = screen.root;
        var pages = new UiElement[TabKeys.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            // Only the first page starts active, which has to agree with the tab that Tabs
            // switches on at the start.
            pages[i] = root.Add(new UiElement("Page" + i) { Active = i == 0 });
            pages[i].Stretch();
        }
        Tabs(owner, root, pages);
        root.Add(new UiImage("TabsRule") { Color = UiPalette.Gray with { A = 110 }, AnchoredPosition = new Vector2(0, TabsY - 10f), Size = new Vector2(RowWidth, 1), CatchesPointer = false });

        GameObject video = owner.CreateChild("Video");
        // Built ahead of the resolution row, which needs this control to know when it is greyed.
        CheckboxControl fullScreen = Checkbox(video, screen, pages[0], 0, "FullScreen", NewVideoSettings.FullScreenKey, "Settings.FullScreen", restoredWithVideo: true);
        ResolutionControl resolution = Row<ResolutionControl>(video, screen, pages[0], 1, "Resolution");
        // ResolutionControl hooks this checkbox's toggle in DoAwake, so the field has to be there
        // when the row wakes. Without it the row neither follows the toggle nor greys itself in
        // Load.
        resolution.fullScreen = fullScreen;
        Checkbox(video, screen, pages[0], 2, "Vsync", NewVideoSettings.VsyncKey, "Settings.Vsync", restoredWithVideo: true);
        Row<FrameLimitControl>(video, screen, pages[0], 3, "FrameLimit");
        Row<PixelPerfectControl>(video, screen, pages[0], 4, "PixelPerfect");
        Row<QualityControl>(video, screen, pages[0], 5, "Quality");
        Slider<GammaControl>(video, screen, pages[0], 6, "Gamma", "Settings.Gamma");
        // Passes a ready instance because the flag must be set before the row wakes: it picks the
        // header key and decides which restore record a click raises.
        Row(video, screen, pages[0], 7, "DefaultVideo", new DefaultControl { video = true });

        GameObject sound = owner.CreateChild("Sound");
        Slider<MusicControl>(sound, screen, pages[1], 0, "Music", "Settings.Music");
        Slider<FXControl>(sound, screen, pages[1], 1, "Effects", "Settings.Effects");
        Row<TracksControl>(sound, screen, pages[1], 2, "Tracks");
        Row(sound, screen, pages[1], 3, "DefaultSound", new DefaultControl { sound = true });

        GameObject game = owner.CreateChild("Game");
        Row<LangControl>(game, screen, pages[2], 0, "Language");
        // The rows of this page pass false for restoredWithVideo, as they are not picture
        // settings, and the page has no restore row.
        Checkbox(game, screen, pages[2], 1, "Tooltips", Tooltip.SettingKey, "Settings.Tooltips", restoredWithVideo: false);
        Checkbox(game, screen, pages[2], 2, "Tutorial", "settings.tutorial", "Settings.Tutorial", restoredWithVideo: false);
        Checkbox(game, screen, pages[2], 3, "Censorship", "settings.censorship", "Settings.Censorship", restoredWithVideo: false);
        Checkbox(game, screen, pages[2], 4, "Analytics", Achievements.Kinds.TrvAnalytics.SettingKey, "Settings.Analytics", restoredWithVideo: false);
    }

    private static void Tabs(GameObject owner, UiElement root, UiElement[] pages)
    {
        var group = new ToggleGroup { AllowSwitchOff = false };
        const float width = 96f;
        // The splitters stand at -48 and 48, halfway between the tab centres at -96, 0 and 96.
        // Every tab receives both of them.
        UiImage left = root.Add(new UiImage("SplitterLeft") { Color = UiPalette.Gray, AnchoredPosition = new Vector2(-width / 2f, TabsY), Size = new Vector2(1, 10), CatchesPointer = false });
        UiImage right = root.Add(new UiImage("SplitterRight") { Color = UiPalette.Gray, AnchoredPosition = new Vector2(width / 2f, TabsY), Size = new Vector2(1, 10), CatchesPointer = false });
        for (int i = 0; i < TabKeys.Length; i++)
        {
            // Centres the strip for exactly three tabs, giving -96, 0 and 96; another tab count
            // needs a different offset than 1.
            float x = (i - 1) * width;
            var toggle = UiKit.Place(root, new UiToggle("Tab" + i) { Color = Rgba.Clear, Transition = ButtonTransition.None }, new Vector2(x, TabsY), new Vector2(width - 4f, 14f));
            // Spans 0.2 to 0.8 of the toggle's width, about 55 of its 92 units. It starts hidden
            // and serves as the toggle's checkmark, so it marks the chosen tab.
            UiImage underline = toggle.Add(new UiImage("Underline") { Color = UiPalette.Energy, AnchorMin = new Vector2(0.2f, 0f), AnchorMax = new Vector2(0.8f, 0f), Size = new Vector2(0, 1), AnchoredPosition = new Vector2(0, -2f), CatchesPointer = false, Active = false });
            toggle.Checkmark = underline;
            GameObject tabObject = owner.CreateChild("Tab" + i);
            UiText label = UiKit.Text(toggle, "Label", 8f, UiPalette.Muted, TextAlignment.Center, Vector2.Zero, new Vector2(width - 4f, 14f));
            label.Wrap = false;
            label.Stretch();
            UiKit.Localize(tabObject, label, TabKeys[i]);
            toggle.IsOn = i == 0;
            toggle.Group = group;
            tabObject.AddComponent(new SettingsTab { label = label, toggle = toggle, page = pages[i], index = i, leftSplitter = left, rightSplitter = right });
        }
    }

    private static T Row<T>(GameObject parent, SettingsScreen screen, UiElement page, int line, string name) where T : TextControl, new() =>
        Row(parent, screen, page, line, name, new T());

    private static T Row<T>(GameObject parent, SettingsScreen screen, UiElement page, int line, string name, T control) where T : TextControl
    {
        SlicedImage plate = Plate(page, name, line);
        control.label = Label(plate, TextAlignment.Left, new Vector2(-RowWidth / 2f + 8f + 80f, 0), new Vector2(160, RowHeight));
        // A restore row offers no choices, so it gets no choice text, and Attach skips the null.
        // Its softer label colour is set before Attach because DoAwake takes the label's colour as
        // the one at rest.
        if (control is not DefaultControl)
        {
            UiText choice = UiKit.Text(plate, "Choice", 8f, UiPalette.Energy, TextAlignment.Right, new Vector2(RowWidth / 2f - 8f - 60f, 0), new Vector2(120, RowHeight));
            choice.Wrap = false;
            choice.CatchesPointer = false;
            control.choiceText = choice;
        }
        else control.label.Block.Color = UiPalette.Soft;
        return Attach(parent, screen, plate, name, control);
    }

    private static CheckboxControl Checkbox(GameObject parent, SettingsScreen screen, UiElement page, int line, string name, string key, string textKey, bool restoredWithVideo)
    {
        SlicedImage plate = Plate(page, name, line);
        var control = new CheckboxControl { key = key, textKey = textKey, video = restoredWithVideo };
        control.label = Label(plate, TextAlignment.Left, new Vector2(-RowWidth / 2f + 8f + 80f, 0), new Vector2(160, RowHeight));
        // The box and its check let the pointer through, so the whole plate, which is the row's
        // hit area, receives the click.
        var toggle = UiKit.Place(plate, new UiToggle("Box") { Sprite = UiKit.Sprite("checkbox_off"), Transition = ButtonTransition.None, CatchesPointer = false }, new Vector2(RowWidth / 2f - 14f, 0), new Vector2(9, 9));
        toggle.Checkmark = UiKit.Place(toggle, new UiImage("Check") { Sprite = UiKit.Sprite("checkbox_on"), CatchesPointer = false, Active = false }, Vector2.Zero, new Vector2(9, 9));
        control.toggle = toggle;
        return Attach(parent, screen, plate, name, control);
    }

    private static T Slider<T>(GameObject parent, SettingsScreen screen, UiElement page, int line, string name, string textKey) where T : SliderControl, new()
    {
        SlicedImage plate = Plate(page, name, line);
        var control = new T();
        control.label = Label(plate, TextAlignment.Left, new Vector2(-RowWidth / 2f + 8f + 60f, 0), new Vector2(120, RowHeight));
        control.textKey = textKey;
        // The slider itself is transparent and 11 high, giving the pointer a taller target than
        // the visible track of 5.
        var slider = UiKit.Place(plate, new UiSlider("Slider") { Color = Rgba.Clear }, new Vector2(38f, 0), new Vector2(120, 11));
        var track = UiKit.Place(slider, new SlicedImage("Track", UiKit.Sprite("slider_track"), 2), Vector2.Zero, new Vector2(120, 5));
        track.CatchesPointer = false;
        UiImage fill = UiKit.Place(slider, new UiImage("Fill") { Sprite = UiKit.Sprite("slider_fill"), CatchesPointer = false }, Vector2.Zero, new Vector2(120, 5));
        slider.FillImage = fill;
        UiImage knob = UiKit.Place(slider, new UiImage("Knob") { Sprite = UiKit.Sprite("slider_knob"), CatchesPointer = false }, Vector2.Zero, new Vector2(7, 11));
        slider.Handle = knob;
        control.slider = slider;
        UiText number = UiKit.Text(plate, "Value", 7f, UiPalette.Soft, TextAlignment.Right, new Vector2(RowWidth / 2f - 8f - 14f, 0), new Vector2(28, RowHeight));
        number.Wrap = false;
        number.CatchesPointer = false;
        control.valueText = number;
        // The slider catches the pointer over its own area, so its events must count as the row's
        // too, or the label would not stay lit there. Attach puts the plate in front of it in the
        // list.
        control.hitAreas.Add(slider);
        return Attach(parent, screen, plate, name, control);
    }

    private static SlicedImage Plate(UiElement page, string name, int line)
    {
        var plate = UiKit.Place(page, new SlicedImage(name, UiKit.Sprite("panel_inset"), UiKit.InsetBorder), new Vector2(0, FirstRowY - line * RowStep), new Vector2(RowWidth, RowHeight));
        plate.Color = Rgba.White;
        return plate;
    }

    private static UiText Label(UiElement plate, TextAlignment alignment, Vector2 at, Vector2 size)
    {
        // The extra offsets in the callers' positions are half the text's width plus a margin of
        // 8: for a width of 160, -146 + 8 + 80 = -58 puts the left edge 8 units inside the plate.
        UiText label = UiKit.Text(plate, "Label", 8f, UiPalette.Light, alignment, at, size);
        label.Wrap = false;
        label.CatchesPointer = false;
        return label;
    }

    private static T Attach<T>(GameObject parent, SettingsScreen screen, UiElement plate, string name, T control) where T : SettingsControl
    {
        // The row loads, applies, discards and restores only while this screen is active. A row
        // left with a null screen would count as open and answer the records meant for the other
        // menu's screen.
        control.screen = screen;
        // Has to precede AddComponent, since DoAwake hooks the listed areas a single time and an
        // area added later would stay deaf.
        control.hitAreas.Insert(0, plate);
        GameObject o = parent.CreateChild(name);
        // The register hands every text of the row the faces of the language in use.
        foreach (UiText? text in new[] { control.label, (control as TextControl)?.choiceText, (control as SliderControl)?.valueText })
            if (text is not null) o.AddComponent(new FontRegistrator { text = text });
        // Comes last, when the label, widgets, screen and hit areas are all in place for the row's
        // waking.
        return o.AddComponent(control);
    }
}
