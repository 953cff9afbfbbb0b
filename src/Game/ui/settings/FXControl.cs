/*
 * Sends slider moves straight to the effects volume as a preview; with a 0 to 1 range, track
 * position and value coincide.
 */
using Caretaker.Core;
using Caretaker.Presentation;

namespace Caretaker.UI;

/// <summary>The sound effects volume.</summary>
public sealed class FXControl : SliderControl
{
    /// <inheritdoc />
    public override string Key => AudioVolumes.SoundsKey;

    /// <inheritdoc />
    protected override (float min, float max) Range => (0f, 1f);

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        // Restoring only moves the slider and previews the default; the setting is stored by
        // Apply.
        SubscribeRestore<ESetDefaultSound>(Restore);
    }

    /// <inheritdoc />
    protected override void Preview(float v) => Sounds.Instance.ChangeVolume(v);
}
