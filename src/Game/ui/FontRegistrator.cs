using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>Registers its text with the font register when it wakes and deregisters it when destroyed; without a text it removes itself.</summary>
public sealed class FontRegistrator : Component
{
    /// <summary>The text, set by the builder.</summary>
    public UiText? text;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (text is null)
        {
            Destroy();
            return;
        }
        FontRegister.Instance?.Register(text);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (text is not null) FontRegister.Instance?.Deregister(text);
    }
}
