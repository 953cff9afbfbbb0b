using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>The music volume, from silent to half the full level (music at full level drowns the effects).</summary>
public sealed class MusicControl : SliderControl
{
    /// <inheritdoc />
    public override string Key => AudioVolumes.MusicKey;

    /// <inheritdoc />
    protected override (float min, float max) Range => (0f, 0.5f);

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        SubscribeRestore<ESetDefaultSound>(Restore);
    }

    /// <inheritdoc />
    protected override void Preview(float v) => Music.Instance?.ChangeVolume(v);
}
