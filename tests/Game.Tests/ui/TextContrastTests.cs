using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.UI;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI;

/// <summary>
/// Every text colour against the grounds it is drawn on reaches a contrast ratio of 4.5 to 1 (relative luminance
/// as the web's accessibility rules define it), so that a label reads in the window at 1280 x 720. The grounds are
/// the interface's own panel colours, measured from screenshots where they come from sprites.
/// </summary>
public sealed class TextContrastTests : GameTest
{
    private const double Least = 4.5;

    // Panel faces as drawn: the inset wells, the walkway, the heads-up band, the ground, the rules screen's body,
    // a disabled menu button.
    private static readonly Rgba Inset = new(0x12, 0x16, 0x1f), Walkway = new(0x18, 0x1d, 0x29), Band = new(0x16, 0x1c, 0x26),
        Body = new(0x2a, 0x31, 0x42), DisabledButton = new(0x26, 0x2d, 0x3d);

    // The highlight sprite's face, as the chip screen draws it before its tint.
    private static readonly Rgba Highlight = new(0x5c, 0x65, 0x80);

    public static TheoryData<string, Rgba, Rgba> Pairs() => new()
    {
        { "muted text on the inset wells", UiPalette.Muted, Inset },
        { "muted text on the walkway (disabled plus and minus captions)", UiPalette.Muted, Walkway },
        { "muted text on the heads-up band (the level, the counters' maximum)", UiPalette.Muted, Band },
        { "muted text on the ground", UiPalette.Muted, UiPalette.Ground },
        { "muted text on the rules screen", UiPalette.Muted, Body },
        { "a disabled button's label", UiPalette.Muted, DisabledButton },
        { "a <gray> span of a tip or dialog", Hex(Utils.mutedTextColor), UiPalette.Ground },
        { "the plus and minus captions", UiPalette.Light, Walkway },
        { "a selected unlocked chip's name", UiPalette.Light, Highlight.Multiply(ChoiceScreensBuilder.SelectedTint) },
        { "a selected locked chip's name", UiPalette.Soft, Highlight.Multiply(ChoiceScreensBuilder.SelectedTint) },
        { "a selected locked chip's LOCKED", UiPalette.Food, Highlight.Multiply(ChoiceScreensBuilder.SelectedTint) },
        { "a locked chip's name", UiPalette.Soft, Inset },
        { "a locked chip's LOCKED", UiPalette.Food, Inset },
        { "the upgrade's caption", UiPalette.Ground, HudBuilder.UpgradeFace },
        { "the disabled upgrade's caption", UiPalette.Soft, HudBuilder.UpgradeDisabledFace },
        { "a highlighted dialog choice", ModalChoice.hoverColor, new Rgba(0x33, 0x3b, 0x4f) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void EveryTextReads(string what, Rgba text, Rgba ground)
    {
        double ratio = Ratio(text, ground);
        Assert.True(ratio >= Least, $"{what}: {ratio:0.00} to 1");
    }

    // The small Chinese, Japanese and Korean labels of the chip cells, measured on 1280 x 720 screenshots: their
    // thin strokes reach, at worst, a little over half of the way from the ground to the text's colour.
    private const float CjkReach = 0.58f;

    public static TheoryData<string, Rgba, Rgba, bool> CjkChipLabels() => new()
    {
        { "a selected locked chip's name", UiPalette.Light, Highlight.Multiply(ChoiceScreensBuilder.SelectedTintCjk), true },
        { "a selected locked chip's LOCKED", ChoiceScreensBuilder.LockedCjk, Highlight.Multiply(ChoiceScreensBuilder.SelectedTintCjk), true },
        { "a locked chip's LOCKED", ChoiceScreensBuilder.LockedCjk, Inset, true },
        // The English colours on the English highlight, as those languages had them: under the line.
        { "the English name colour", UiPalette.Soft, Highlight.Multiply(ChoiceScreensBuilder.SelectedTint), false },
        { "the English LOCKED colour", UiPalette.Food, Highlight.Multiply(ChoiceScreensBuilder.SelectedTint), false },
    };

    [Theory]
    [MemberData(nameof(CjkChipLabels))]
    public void CjkChipLabelsReadWithTheirStrokesHalfLit(string what, Rgba text, Rgba ground, bool reads)
    {
        static byte Towards(byte from, byte to) => (byte)Math.Round(from + CjkReach * (to - from));
        var lit = new Rgba(Towards(ground.R, text.R), Towards(ground.G, text.G), Towards(ground.B, text.B));
        double ratio = Ratio(lit, ground);
        Assert.True(ratio >= Least == reads, $"{what}: {ratio:0.00} to 1");
    }

    [Fact]
    public void TheOldGreyFailsTheRuleItWasReplacedUnder()
    {
        // The yardstick itself: the grey that labels used to take reads at about 2 to 1 on the wells.
        Assert.InRange(Ratio(UiPalette.Gray, Inset), 2.0, 2.5);
        Assert.Equal(21.0, Ratio(Rgba.White, Rgba.Black), 3);
    }

    [Fact]
    public void No_text_of_the_built_screens_takes_the_grey_kept_for_frames_and_rules()
    {
        // Both campaigns' screens: the colony's display, the map and its popups, the menus.
        using var t = new Caretaker.Game.Tests.Dialogs.Tutorial.TutorialRun(GameMode.Campaign2, tutorial: false);
        var grey = new List<string>();
        foreach (Caretaker.Engine.UI.Canvas canvas in t.Hud.Presentation.Ui.Canvases) Collect(canvas, grey);
        Assert.True(grey.Count == 0, "drawn in the frames' grey: " + string.Join(", ", grey));
    }

    private static void Collect(Caretaker.Engine.UI.UiElement element, List<string> grey)
    {
        if (element is Caretaker.Engine.UI.UiText text && text.Block.Color == UiPalette.Gray) grey.Add(text.Name);
        foreach (Caretaker.Engine.UI.UiElement child in element.Children) Collect(child, grey);
    }

    private static double Ratio(Rgba a, Rgba b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Rgba c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);

    private static double Channel(byte v)
    {
        double s = v / 255.0;
        return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    private static Rgba Hex(string hex) => Rgba.TryParseHex(hex, out Rgba c) ? c : Rgba.Black;
}
