using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Feedback;

/// <summary>The makings of a new badge: the faces and size of its number, the skull's sprite, and the canvas element its picture goes under.</summary>
public sealed class BadgeTemplate
{
    /// <summary>The parent of every badge picture.</summary>
    public UiElement? canvas;

    /// <summary>The faces of the numbers; without them text badges show nothing.</summary>
    public FontStack? fonts;

    /// <summary>Size of the numbers, in art pixels.</summary>
    public float textSize = 8f;

    /// <summary>The death badge's picture.</summary>
    public SpriteFrame? skull;

    // The widest amount a badge spells from the table of pluses.
    private const string WidestAmount = "+999";

    /// <summary>A new idle text badge of <paramref name="owner"/>, starting at <paramref name="at"/>.</summary>
    public TextBadge NewText(BadgeCreator owner, Vector2 at)
    {
        GameObject o = owner.GameObject.CreateChild("TextBadge");
        var badge = new TextBadge { pool = owner, startPosition = at };
        if (canvas is not null && fonts is not null)
        {
            badge.text = canvas.Add(new UiText("TextBadge", fonts) { AnchoredPosition = at, Size = new Vector2(40, textSize + 4), Wrap = false, CatchesPointer = false, Active = false });
            badge.text.Block.Size = textSize;
            badge.text.Block.Alignment = TextAlignment.Center;
            // Laid out once with the widest amount a badge spells, so its first showing, well into play, grows
            // none of its layout's tables.
            badge.text.Text = WidestAmount;
            _ = badge.text.Block.Layout;
            badge.text.Text = "";
        }
        o.AddComponent(badge);
        o.SetActive(false);
        return badge;
    }

    /// <summary>A new idle death badge of <paramref name="owner"/>.</summary>
    public DeathBadge NewDeath(BadgeCreator owner, Vector2 at)
    {
        GameObject o = owner.GameObject.CreateChild("DeathBadge");
        var badge = new DeathBadge { pool = owner };
        if (canvas is not null)
        {
            badge.image = canvas.Add(new UiImage("DeathBadge") { Sprite = skull, AnchoredPosition = at, CatchesPointer = false, Active = false });
            badge.image.SetNativeSize();
            if (skull is not null) badge.image.Pivot = skull.Pivot;
            badge.color = badge.image.Color;
        }
        o.AddComponent(badge);
        o.SetActive(false);
        return badge;
    }
}
