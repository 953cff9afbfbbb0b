using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Presentation;

namespace Caretaker.UI.Options;

/// <summary>
/// A tab header of the settings screen: its label lights while its tab is chosen, its page shows only then, and the
/// two splitters between the three headers hide beside the chosen one.
/// </summary>
public sealed class SettingsTab : Component
{
    /// <summary>The label's colour while chosen.</summary>
    public Rgba activeColor = UiPalette.Energy;

    /// <summary>The label's colour otherwise, taken from the label when the tab wakes.</summary>
    public Rgba inactiveColor = UiPalette.Muted;

    /// <summary>The header's label.</summary>
    public UiText? label;

    /// <summary>The splitter between the first and the second header.</summary>
    public UiElement? leftSplitter;

    /// <summary>The splitter between the second and the third header.</summary>
    public UiElement? rightSplitter;

    /// <summary>The header's toggle, one of a group.</summary>
    public UiToggle? toggle;

    /// <summary>The rows shown while the tab is chosen.</summary>
    public UiElement? page;

    /// <summary>The header's place: 0, 1 or 2.</summary>
    public int index;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (label is not null) inactiveColor = label.Block.Color;
        if (toggle is null) return;
        toggle.ValueChanged += OnToggled;
        toggle.PointerEvent += OnPointer;
    }

    /// <inheritdoc />
    protected override void Start() => Refresh();

    /// <summary>Recolours the label and shows or hides the page.</summary>
    public void OnValueChanged()
    {
        bool on = toggle is { IsOn: true };
        if (label is not null) label.Block.Color = on ? activeColor : inactiveColor;
        if (page is not null) page.Active = on;
    }

    /// <summary>While the tab is chosen, hides the splitters beside it: 0 the left one, 1 both, 2 the right one.</summary>
    public void OnValueChanged(int tab)
    {
        if (toggle is not { IsOn: true }) return;
        switch (tab)
        {
            case 0:
                SetShown(leftSplitter, false);
                SetShown(rightSplitter, true);
                break;
            case 1:
                SetShown(leftSplitter, false);
                SetShown(rightSplitter, false);
                break;
            case 2:
                SetShown(rightSplitter, false);
                SetShown(leftSplitter, true);
                break;
        }
    }

    // Only the tab that comes on sounds; the one it replaces goes off in the same click.
    private void OnToggled(UiToggle _, bool on)
    {
        if (on) Sounds.Instance.PlayOneShot(Sounds.InterfaceSource, "Tab");
        Refresh();
    }

    private void Refresh()
    {
        OnValueChanged();
        OnValueChanged(index);
    }

    // A header that is not chosen lights a little under the pointer, so it reads as something to click.
    private void OnPointer(UiElement element, PointerEventKind kind, UiPointer pointer)
    {
        if (label is null || toggle is { IsOn: true }) return;
        if (kind == PointerEventKind.Enter) label.Block.Color = UiPalette.Light;
        else if (kind == PointerEventKind.Exit) label.Block.Color = inactiveColor;
    }

    private static void SetShown(UiElement? splitter, bool shown)
    {
        if (splitter is not null) splitter.Active = shown;
    }
}
