using Caretaker.Engine.Animation;

namespace Caretaker.Presentation.Looks;

/// <summary>An idle animation of a decorative creature with its weight and how many plays of it one idle phase lasts.</summary>
public sealed record WeightedAnimatorController(AnimatorController controller, float weight, int cycles = 1);
