using System.Drawing;

namespace Caretaker.Engine.Tweening;

/// <summary>Something drawn in a colour, so that tweens can drive it.</summary>
public interface ITintable
{
    /// <summary>The colour it is drawn in, alpha included.</summary>
    Color Color { get; set; }
}
