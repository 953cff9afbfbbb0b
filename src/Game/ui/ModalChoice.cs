using System.Text.RegularExpressions;
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>
/// One numbered choice line of the dialog window: it lights up under the pointer, shows whether the player has
/// already taken the path behind it, and chooses itself when clicked.
/// </summary>
public sealed partial class ModalChoice : Component
{
    /// <summary>The line's text colour.</summary>
    public static readonly Rgba activeColor = new(0xcb, 0xf8, 0xf7);

    /// <summary>The text colour of the highlighted line: the alert pink lifted until it reads on the highlight.</summary>
    public static readonly Rgba hoverColor = new(0xff, 0x9d, 0xb2);

    // Keeps gray spans while the other colours go: the highlight colours the whole line, the gray asides stay gray.
    private const string placeholder = "&&&&&&&&&&";

    /// <summary>The line's rectangle, its plate and its text.</summary>
    public UiElement line = null!;

    /// <summary>The line's plate.</summary>
    public SlicedImage plate = null!;

    /// <summary>The line's own text.</summary>
    public UiText buttonText = null!;

    /// <summary>The path icon: whether the player has taken the path behind this choice before.</summary>
    public UiImage image = null!;

    /// <summary>The plate of a line at rest and highlighted.</summary>
    public SpriteFrame? normalPlate, hoverPlate;

    /// <summary>The icon of a path already taken, and of one not taken yet.</summary>
    public SpriteFrame? visitedSprite, notVisitedSprite;

    /// <summary>The choice index.</summary>
    public int num;

    /// <summary>The text given to <see cref="Init"/>.</summary>
    public string originalText = "";

    /// <summary>The text shown while highlighted: without its colour spans, except the gray ones.</summary>
    public string textWithoutColors = "";

    /// <summary>Whether the line is highlighted.</summary>
    public bool Highlighted { get; private set; }

    [GeneratedRegex("<color=.......>(.*?)</color>", RegexOptions.Singleline)]
    private static partial Regex ColorSpan();

    /// <summary>Shows a choice: its index and its numbered text.</summary>
    public void Init(int index, string text)
    {
        num = index;
        originalText = text;
        string gray = text.Replace(Utils.mutedTextColor, placeholder, StringComparison.Ordinal);
        textWithoutColors = ColorSpan().Replace(gray, "$1").Replace(placeholder, Utils.mutedTextColor, StringComparison.Ordinal);
        Show(false);
        IDialogPaths? paths = DialogManager.Paths;
        bool tracked = paths?.PathExists() == true;
        image.Active = tracked;
        image.Sprite = !tracked ? null : paths!.PathUnlocked(num) ? visitedSprite : notVisitedSprite;
    }

    /// <summary>Highlights the line (the pointer or the keyboard focus came).</summary>
    public void Enter() => Show(true);

    /// <summary>Takes the highlight away.</summary>
    public void Exit() => Show(false);

    /// <summary>The pointer's events on the line.</summary>
    public void OnPointer(PointerEventKind kind)
    {
        switch (kind)
        {
            case PointerEventKind.Enter:
                if (!Cursors.LastActionFromController) Enter();
                break;
            case PointerEventKind.Exit:
                if (!Cursors.LastActionFromController) Exit();
                break;
            case PointerEventKind.Click:
                Show(false);
                Dialog.CurrentInstance?.Choose(num, false);
                break;
        }
    }

    private void Show(bool highlighted)
    {
        Highlighted = highlighted;
        buttonText.Block.Color = highlighted ? hoverColor : activeColor;
        buttonText.Text = highlighted ? textWithoutColors : originalText;
        plate.Frame = highlighted ? hoverPlate ?? normalPlate : normalPlate;
    }
}
