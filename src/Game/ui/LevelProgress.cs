using System.Globalization;
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>
/// The milestone bar of the dialog window: when a milestone level's dialog opens, the mode's milestone levels as
/// numbered dots joined by dashes, lit up to the current level.
/// </summary>
public sealed class LevelProgress : Component, ISubscriber
{
    /// <summary>Milestones of the first campaign and the endless mode.</summary>
    public static readonly int[] c1arr = [1, 6, 14, 20, 25];

    /// <summary>Milestones of the second campaign.</summary>
    public static readonly int[] c2arr = [1, 6, 13, 20, 25, 30];

    /// <summary>Width of one digit of a dot's number, and of one level of a dash.</summary>
    public const float Unit = 4f;

    /// <summary>Room between two pieces of the bar.</summary>
    public const float Gap = 2f;

    /// <summary>The bar's height.</summary>
    public const float Height = 9f;

    /// <summary>The bar's element; its child "Label" stays, the dots and dashes are drawn after it.</summary>
    public UiElement bar = new("LevelProgress");

    /// <summary>The label before the dots.</summary>
    public UiText? label;

    /// <summary>The milestones in use.</summary>
    public int[] arr = c1arr;

    private float _x;

    /// <summary>Whether the bar is shown.</summary>
    public bool Shown => bar.Active;

    /// <summary>The width the bar needs: the label and every piece with the gaps.</summary>
    public float PreferredWidth { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => Clear();

    /// <inheritdoc />
    public void DoSubscribe() => arr = Caretaker.Core.Game.Instance is { mode: GameMode.Campaign2 } ? c2arr : c1arr;

    /// <summary>Removes the dots and dashes and hides the bar.</summary>
    public void Clear()
    {
        for (int i = bar.Children.Count - 1; i >= 0; i--)
            if (bar.Children[i].Name != "Label") bar.Remove(bar.Children[i]);
        bar.Active = false;
        PreferredWidth = 0f;
    }

    /// <summary>Draws the bar for a level number; a level that is no milestone leaves it as it is.</summary>
    public void Fill(int level)
    {
        if (Array.IndexOf(arr, level) < 0) return;
        bar.Active = true;
        _x = label is null ? 0f : label.Block.PreferredWidth + 2 * Gap;
        Dot(1, true);
        for (int i = 1; i < arr.Length; i++)
        {
            int a = arr[i - 1], b = arr[i];
            bool reached = level >= b;
            Dash(b - a - 1, reached);
            Dot(b, reached);
        }
        PreferredWidth = _x - Gap;
    }

    private void Dot(int n, bool active)
    {
        string digits = n.ToString(CultureInfo.InvariantCulture);
        var text = new UiText("Dot", FontRegister.Faces(FontRegister.CurrentLanguage)) { Wrap = false };
        text.Block.Size = 6f;
        text.Block.Alignment = TextAlignment.Center;
        text.Block.Color = active ? UiPalette.Energy : UiPalette.Muted;
        text.Text = digits;
        Piece(text, Unit * digits.Length + 2f);
    }

    private void Dash(int count, bool active)
    {
        float width = count > 0 ? Unit * count + 1f : 0f;
        var dash = new UiImage("Dash") { Color = active ? UiPalette.Energy : UiPalette.Gray, CatchesPointer = false };
        Piece(dash, width, 1f);
    }

    // Pieces stand one after another from the bar's left edge, in the order they were drawn.
    private void Piece(UiElement piece, float width, float height = Height)
    {
        bar.Add(piece);
        piece.AnchorMin = piece.AnchorMax = new Vector2(0f, 0.5f);
        piece.Pivot = new Vector2(0f, 0.5f);
        piece.AnchoredPosition = new Vector2(_x, 0f);
        piece.Size = new Vector2(width, height);
        _x += width + Gap;
    }
}
