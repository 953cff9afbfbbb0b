using Caretaker.Engine.Animation;

namespace Caretaker.Colony.Views;

/// <summary>One weighted choice of an animation set: the controller to play and how fast a view using it walks.</summary>
public sealed class AnimationSetElement
{
    /// <summary>The default walking and running speed, in units per second.</summary>
    public const float DefaultSpeed = 20f;

    /// <summary>The controller played; null for an entry that shows nothing.</summary>
    public AnimatorController? anim;

    /// <summary>Relative chance of this entry.</summary>
    public float weight = 1f;

    /// <summary>Walking and running speed of a view using this entry, in units per second.</summary>
    public float speed = DefaultSpeed;

    /// <summary>Cumulative weight up to and including this entry.</summary>
    public float csum;

    /// <summary>The entry that shows nothing, shared: never changed by anyone.</summary>
    public static readonly AnimationSetElement Nothing = new();

    /// <summary>A new entry that shows nothing.</summary>
    public static AnimationSetElement Empty() => new();
}
