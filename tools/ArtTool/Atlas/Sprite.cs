using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Atlas;

/// <summary>One named frame before packing: its pixels and its pivot (normalised, from the bottom-left, y up).</summary>
public sealed record Sprite(string Name, Canvas Image, float Px, float Py);
