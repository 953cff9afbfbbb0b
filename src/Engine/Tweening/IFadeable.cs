namespace Caretaker.Engine.Tweening;

/// <summary>Something with the alpha, 0 transparent to 1 opaque, so that tweens can drive it.</summary>
public interface IFadeable
{
    /// <summary>The current value: the alpha, 0 transparent to 1 opaque.</summary>
    float Alpha { get; set; }
}
