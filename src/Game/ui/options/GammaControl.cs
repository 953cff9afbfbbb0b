/*
 * Binds the brightness setting to a slider row that previews each value through ChangeGamma and
 * returns to its default on the video restore record while its screen is open.
 */
using System.Globalization;
using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>The picture's brightness, 30 steps darker to 30 steps brighter.</summary>
public sealed class GammaControl : SliderControl
{
    /// <inheritdoc />
    public override string Key => NewVideoSettings.GammaKey;

    /// <inheritdoc />
    protected override (float min, float max) Range => (-30f, 30f);

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        SubscribeRestore<ESetDefaultVideo>(Restore);
    }

    /// <inheritdoc />
    protected override void Preview(float v) => NewVideoSettings.ChangeGamma(v);

    /// <inheritdoc />
    protected override string Format(float v)
    {
        // Rounds to the nearest whole step with ties going to the even one, so 2.5 shows +2 and
        // -0.4 shows a plain 0.
        int steps = (int)MathF.Round(v);
        return steps > 0 ? "+" + steps.ToString(CultureInfo.InvariantCulture) : steps.ToString(CultureInfo.InvariantCulture);
    }
}
