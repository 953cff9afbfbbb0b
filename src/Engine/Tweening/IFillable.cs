namespace Caretaker.Engine.Tweening;

/// <summary>Something with the fill amount, 0 empty to 1 full, so that tweens can drive it.</summary>
public interface IFillable
{
    /// <summary>The current value: the fill amount, 0 empty to 1 full.</summary>
    float FillAmount { get; set; }
}
