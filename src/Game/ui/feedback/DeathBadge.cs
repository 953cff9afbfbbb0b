using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>A skull over a building for a human who died inside it: it rises and fades like a text badge, then goes back to its creator's pool.</summary>
public sealed class DeathBadge : Component
{
    /// <summary>The rise and the fades.</summary>
    public BadgeMotion motion = BadgeMotion.Default;

    /// <summary>The creator that made it and takes it back.</summary>
    public BadgeCreator? pool;

    /// <summary>The picture, set by its maker.</summary>
    public UiImage? image;

    /// <summary>The picture's own colour, given back at every showing.</summary>
    public Rgba color = Rgba.White;

    /// <summary>Idle, in its pool.</summary>
    public bool free = true;

    private Vector2 _start;
    private float _age;

    /// <summary>Where the current showing started.</summary>
    public Vector2 StartPosition => _start;

    /// <summary>Shows the skull from <paramref name="at"/>.</summary>
    public void Init(Vector2 at)
    {
        free = false;
        _age = 0f;
        _start = at;
        if (image is not null)
        {
            image.Color = color;
            image.Active = true;
        }
        GameObject.SetActive(true);
        Apply();
    }

    /// <summary>Back to the pool, once; a second release does nothing.</summary>
    public void Release()
    {
        if (free) return;
        free = true;
        if (image is not null) image.Active = false;
        GameObject.SetActive(false);
        pool?.ReleaseDeath(this);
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
        if (image is null) return;
        image.AnchoredPosition = _start + new Vector2(0f, motion.Rise(_age));
        image.Alpha = motion.Alpha(_age, color.A / 255f);
    }
}
