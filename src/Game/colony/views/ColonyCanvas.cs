using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;

namespace Caretaker.Colony.Views;

/// <summary>The canvas of the machine's small numbers (head counts, levels): drawn sharp at the window's resolution while the game scene is live.</summary>
public sealed class ColonyCanvas : Component
{
    /// <summary>Draws under the heads-up display and every menu.</summary>
    public const int SortingOrder = -10;

    /// <summary>The canvas.</summary>
    public Canvas Canvas { get; } = new("ColonyTexts", SortingOrder);

    /// <summary>Adds a centred, single-line text at a world point.</summary>
    public UiText AddText(string name, FontStack fonts, Vector2 at, float size, Rgba colour)
    {
        var text = Canvas.Add(new UiText(name, fonts) { AnchoredPosition = at, Size = new Vector2(40, size + 4), Wrap = false, CatchesPointer = false });
        text.Block.Size = size;
        text.Block.Color = colour;
        text.Block.Alignment = TextAlignment.Center;
        return text;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.Graphics.Presentation.Current?.Ui.Add(Canvas);

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Graphics.Presentation.Current?.Ui.Remove(Canvas);
}
