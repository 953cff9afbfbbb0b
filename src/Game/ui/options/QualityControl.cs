using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>The picture's quality: the grain and the colour fringes of the screen effects come only with High.</summary>
public sealed class QualityControl : EnumControl<Quality>
{
    /// <inheritdoc />
    public override string Key => NewVideoSettings.QualityKey;

    /// <inheritdoc />
    protected override string HeaderKey => "Settings.Quality";

    /// <inheritdoc />
    protected override string ChoicePrefix => "Settings.Quality.";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        SubscribeRestore<ESetDefaultVideo>(() =>
        {
            Select(Settings.GetDefault<Quality>(Key));
            ShowLabel();
        });
    }

    /// <inheritdoc />
    public override void Apply() => Settings.Set(Key, Chosen);

    /// <inheritdoc />
    protected override void OnChoice() => EventManager.Instance.Raise(new EQualityClicked { quality = Chosen });
}
