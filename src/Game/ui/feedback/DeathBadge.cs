using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Feedback;

/// <summary>A skull over a building for a human who died inside it: it rises and fades like a text badge.</summary>
public sealed class DeathBadge : FloatingBadge
{
    /// <summary>The picture, set by its maker.</summary>
    public UiImage? image;

    /// <summary>The picture's own colour, given back at every showing.</summary>
    public Rgba color = Rgba.White;

    private Vector2 _start;

    /// <summary>Where the current showing started.</summary>
    public Vector2 StartPosition => _start;

    /// <summary>Shows the skull from <paramref name="at"/>.</summary>
    public void Init(Vector2 at)
    {
        _start = at;
        if (image is not null)
        {
            image.Color = color;
            image.Active = true;
        }
        Begin();
    }

    /// <inheritdoc />
    protected override void Place(float rise, float age)
    {
        if (image is null) return;
        image.AnchoredPosition = _start + new Vector2(0f, rise);
        image.Alpha = motion.Alpha(age, color.A / 255f);
    }

    /// <inheritdoc />
    protected override void Hide()
    {
        if (image is not null) image.Active = false;
    }

    /// <inheritdoc />
    protected override void GiveBack() => pool?.ReleaseDeath(this);
}
