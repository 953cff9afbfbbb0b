using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>
/// The scaling of the picture, asked as "stretch to fill the window?": No keeps whole-number scaling, every art pixel
/// the same size (pixel-perfect), Yes fills as much of the window as the shape allows.
/// </summary>
public sealed class PixelPerfectControl : TextControl
{
    /// <inheritdoc />
    protected override string HeaderKey => "Settings.PixelPerfect";

    /// <summary>Whether the choice shown stores pixel-perfect scaling.</summary>
    public bool Perfect => choice == 0;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        SubscribeRestore<ESetDefaultVideo>(() => Show(Settings.GetDefault<bool>(NewVideoSettings.PerfectKey)));
    }

    /// <inheritdoc />
    public override void Load() => Show(StoredSetting.Bool(NewVideoSettings.PerfectKey));

    /// <inheritdoc />
    public override void Apply() => Settings.Set(NewVideoSettings.PerfectKey, Perfect);

    /// <inheritdoc />
    protected override void AddChoices(List<string> list)
    {
        list.Add(Text("Settings.No"));
        list.Add(Text("Settings.Yes"));
    }

    private void Show(bool perfect)
    {
        choice = perfect ? 0 : 1;
        ShowLabel();
    }
}
