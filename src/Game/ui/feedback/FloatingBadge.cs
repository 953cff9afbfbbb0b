using Caretaker.Engine.Scenes;

namespace Caretaker.UI.Feedback;

/// <summary>
/// What every badge over a building does: from its start it rises and fades on game time (standing still while
/// the game is paused), and at the end of its life, or when a load stops it, it goes back to its creator's pool,
/// once.
/// </summary>
public abstract class FloatingBadge : Component
{
    /// <summary>The rise and the fades.</summary>
    public BadgeMotion motion = BadgeMotion.Default;

    /// <summary>The creator that made it and takes it back.</summary>
    public BadgeCreator? pool;

    /// <summary>Idle, in its pool.</summary>
    public bool free = true;

    private float _age;

    /// <summary>Seconds of game time this showing has lasted.</summary>
    public float Age => _age;

    /// <summary>Ages the showing by <paramref name="seconds"/> of game time; at the end of its life it goes back to the pool.</summary>
    public void Advance(float seconds)
    {
        if (free) return;
        _age += seconds;
        if (_age >= motion.Lifetime) Release();
        else Place(motion.Rise(_age), _age);
    }

    /// <summary>Back to the pool, once; a second release does nothing.</summary>
    public void Release()
    {
        if (free) return;
        free = true;
        Hide();
        GameObject.SetActive(false);
        GiveBack();
    }

    /// <summary>Starts a showing from its beginning.</summary>
    protected void Begin()
    {
        free = false;
        _age = 0f;
        GameObject.SetActive(true);
        Place(0f, 0f);
    }

    /// <summary>Puts the picture <paramref name="rise"/> units above its start, faded for its <paramref name="age"/>.</summary>
    protected abstract void Place(float rise, float age);

    /// <summary>Hides the picture.</summary>
    protected abstract void Hide();

    /// <summary>Hands the badge back to its creator's pool.</summary>
    protected abstract void GiveBack();

    /// <inheritdoc />
    protected override void Update() => Advance(Clock.DeltaTime);
}
