namespace Caretaker.Colony.Views;

/// <summary>
/// An upgrade preview on the tower: the scales of the two masks inside the drain band (null: hidden) and the
/// heights of the three marks (null: hidden).
/// </summary>
public readonly record struct UpgradePreview(float? BottomScale, float? TopScale, float? LevelY, float? EdgeY, float? TopY);
