using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Text;

/// <summary>One laid-out character: code point, top-left of its face's box in the block (x right, y down, in text units; faces of one line share a baseline), advance, colour and the face that draws it.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Advance, Rgba Color, int Face);
