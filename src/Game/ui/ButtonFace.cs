using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>The sliced plate of a text button: one frame per visual state of the button it belongs to.</summary>
public sealed class ButtonFace : SlicedImage
{
    private readonly UiButton _owner;
    private readonly SlicedImage[] _states;

    /// <summary>Creates the plate of a button from its four state frames (normal, highlighted, pressed, disabled).</summary>
    public ButtonFace(UiButton owner, SpriteFrame?[] frames, int border) : base("Face", null, border)
    {
        _owner = owner;
        CatchesPointer = false;
        _states = new SlicedImage[frames.Length];
        for (int i = 0; i < frames.Length; i++) _states[i] = new SlicedImage("State", frames[i], border);
    }

    /// <inheritdoc />
    public override void Draw(IUiPainter painter)
    {
        int state = (int)_owner.State;
        SlicedImage face = _states[state < _states.Length ? state : 0];
        face.Color = Color;
        face.DrawIn(painter, Rect);
    }
}
