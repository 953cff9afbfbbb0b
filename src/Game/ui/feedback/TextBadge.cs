using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Feedback;

/// <summary>"+5" over a building that just delivered: it fades in where its creator made it, rises and fades out.</summary>
public sealed class TextBadge : FloatingBadge
{
    /// <summary>The text, set by its maker.</summary>
    public UiText? text;

    /// <summary>Where it was made; every showing starts here.</summary>
    public Vector2 startPosition;

    private float _alpha = 1f;

    /// <summary>Shows <paramref name="value"/> in <paramref name="colour"/> from the start point.</summary>
    public void Init(string value, Rgba colour)
    {
        _alpha = colour.A / 255f;
        if (text is not null)
        {
            text.Text = value;
            text.Block.Color = colour;
            text.Active = true;
        }
        Begin();
    }

    /// <inheritdoc />
    protected override void Place(float rise, float age)
    {
        if (text is null) return;
        text.AnchoredPosition = startPosition + new Vector2(0f, rise);
        text.Alpha = motion.Alpha(age, _alpha);
    }

    /// <inheritdoc />
    protected override void Hide()
    {
        if (text is not null) text.Active = false;
    }

    /// <inheritdoc />
    protected override void GiveBack() => pool?.Release(this);
}
