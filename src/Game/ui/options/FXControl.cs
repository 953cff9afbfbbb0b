using Caretaker.Core;
using Caretaker.Engine.UI;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>The sound effects volume.</summary>
public sealed class FXControl : SliderControl
{
    /// <inheritdoc />
    public override string Key => AudioVolumes.SoundsKey;

    /// <inheritdoc />
    protected override (float min, float max) Range => (0f, 1f);

    /// <inheritdoc />
    public override void DoAwake()
    {
        base.DoAwake();
        // One tick when the handle is let go, at the level just chosen; ticking while it is dragged would rattle.
        if (slider is not null) slider.PointerEvent += (_, kind, _) => { if (kind == PointerEventKind.Up) Sounds.Instance.PlayOneShot(Sounds.InterfaceSource, "Click"); };
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        SubscribeRestore<ESetDefaultSound>(Restore);
    }

    /// <inheritdoc />
    protected override void Preview(float v) => Sounds.Instance.ChangeVolume(v);
}
