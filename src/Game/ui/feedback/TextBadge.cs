using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>
/// "+5" over a building that just delivered: it fades in where its creator made it, rises and fades out on game
/// time (it stands still while the game is paused), then goes back to its creator's pool.
/// </summary>
public sealed class TextBadge : Component
{
    /// <summary>The rise and the fades.</summary>
    public BadgeMotion motion = BadgeMotion.Default;

    /// <summary>The creator that made it and takes it back.</summary>
    public BadgeCreator? pool;

    /// <summary>The text, set by its maker.</summary>
    public UiText? text;

    /// <summary>Where it was made; every showing starts here.</summary>
    public Vector2 startPosition;

    /// <summary>Idle, in its pool.</summary>
    public bool free = true;

    private float _age;
    private float _alpha = 1f;

    /// <summary>Shows <paramref name="value"/> in <paramref name="colour"/> from the start point.</summary>
    public void Init(string value, Rgba colour)
    {
        free = false;
        _age = 0f;
        _alpha = colour.A / 255f;
        if (text is not null)
        {
            text.Text = value;
            text.Block.Color = colour;
            text.Active = true;
        }
        GameObject.SetActive(true);
        Apply();
    }

    /// <summary>Back to the pool, once; a second release does nothing.</summary>
    public void Release()
    {
        if (free) return;
        free = true;
        if (text is not null) text.Active = false;
        GameObject.SetActive(false);
        pool?.Release(this);
    }

    /// <summary>Ages the showing by <paramref name="seconds"/> of game time; at the end of its life it goes back to the pool.</summary>
    public void Advance(float seconds)
    {
        if (free) return;
        _age += seconds;
        if (_age >= motion.Lifetime) Release();
        else Apply();
    }

    /// <inheritdoc />
    protected override void Update() => Advance(Clock.DeltaTime);

    private void Apply()
    {
        if (text is null) return;
        text.AnchoredPosition = startPosition + new Vector2(0f, motion.Rise(_age));
        text.Alpha = motion.Alpha(_age, _alpha);
    }
}
