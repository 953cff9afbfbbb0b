namespace Caretaker.Core;

/// <summary>The effects' per-frame step.</summary>
public interface IEffectsStep
{
    /// <summary>Every active effect's step.</summary>
    void UpdateEffects();
}
