using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Nav;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The pad button a tip asks for, in the panel's top corner while a controller leads: the second press for a tip
/// that waits for a minus, Y for the shooting lesson, else the press (which presses the control the tip names, or
/// closes a tip that is only read). The words of a tip speak of the pointer and the keys; the glyph speaks for the pad.
/// </summary>
public sealed class TipGlyph : Component, ISubscriber
{
    private HandlerEntry? _open;

    /// <summary>The glyph on the panel.</summary>
    public ControllerIcon icon = null!;

    /// <summary>Puts the glyph on a tip panel's top right corner.</summary>
    public static void Attach(GameObject owner, UiElement panel)
    {
        ControllerIcon icon = ControllerIcon.Attach(owner, panel, ControllerIcons.PressGlyph, new Vector2(-2f, 2f));
        icon.sr.AnchorMin = icon.sr.AnchorMax = Vector2.One;
        owner.AddComponent(new TipGlyph { icon = icon });
    }

    /// <summary>The glyph of a tip.</summary>
    public static string For(Tip? tip) => tip switch
    {
        MinusLockTip => ControllerIcons.AlternateGlyph,
        Tip10_Shooting => ControllerIcons.SkillGlyph,
        _ => ControllerIcons.PressGlyph,
    };

    /// <inheritdoc />
    protected override void Awake() => DoSubscribe();

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(_open);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager.Instance.Unsubscribe(_open);
        _open = EventManager.Instance.Subscribe<EOpenTutorial>(_ => icon.SetSprite(ControllerIcons.Sprite(For(Tip.ActiveTip))), 10);
    }
}
