namespace Caretaker.Engine.Tweening;

/// <summary>Typed forms of the chained settings, so a chain keeps its tween type.</summary>
public static class TweenExtensions
{
    /// <summary>Sets the easing and keeps the type.</summary>
    public static T Eased<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEase(ease);
        return tween;
    }

    /// <summary>Sets the id (the object the tween belongs to) and keeps the type.</summary>
    public static T Bind<T>(this T tween, object id) where T : Tween
    {
        tween.SetId(id);
        return tween;
    }
}
