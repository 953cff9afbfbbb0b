using Caretaker.Engine.Tweening;

namespace Caretaker.UI.Feedback;

/// <summary>
/// How a floating badge moves and fades, as plain functions of its age in game seconds: a linear fade in to the
/// colour's alpha, a short hold, a linear fade out, and from the start a rise eased in and out. The rise is
/// snapped to whole art pixels so the badge climbs the pixel grid like everything else in the machine.
/// </summary>
public readonly record struct BadgeMotion(float DistanceY, float FadeInDuration, float Delay, float FadeOutDuration, float MoveDuration)
{
    /// <summary>The badge's timing as it ships: 1.2 s of life, 60 units up in the first second.</summary>
    public static readonly BadgeMotion Default = new(60f, 0.7f, 0.1f, 0.4f, 1f);

    /// <summary>Seconds from the start until the badge is gone.</summary>
    public float Lifetime => MathF.Max(FadeInDuration + Delay + FadeOutDuration, MoveDuration);

    /// <summary>The opacity at <paramref name="age"/>, up to <paramref name="alpha"/>.</summary>
    public float Alpha(float age, float alpha)
    {
        if (age < FadeInDuration) return alpha * Share(age, FadeInDuration);
        age -= FadeInDuration + Delay;
        if (age < 0f) return alpha;
        return alpha * (1f - Share(age, FadeOutDuration));
    }

    /// <summary>How far above its start the badge is at <paramref name="age"/>, in whole units.</summary>
    public float Rise(float age) => MathF.Round(DistanceY * Easing.Evaluate(Ease.InOutQuad, Share(age, MoveDuration)));

    private static float Share(float t, float duration) => duration <= 0f ? 1f : Math.Clamp(t / duration, 0f, 1f);
}
