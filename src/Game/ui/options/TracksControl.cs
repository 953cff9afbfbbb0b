using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>The order of the music: the tracks in turn, or shuffled.</summary>
public sealed class TracksControl : EnumControl<Tracks>
{
    /// <summary>The settings key.</summary>
    public const string TracksKey = "settings.tracks";

    /// <inheritdoc />
    public override string Key => TracksKey;

    /// <inheritdoc />
    protected override string HeaderKey => "Settings.Tracks";

    /// <inheritdoc />
    protected override string ChoicePrefix => "Settings.Tracks.";

    /// <inheritdoc />
    public override void Apply()
    {
        // The music starts its next track in the new order only when the order really changed.
        if (StoredSetting.Choice<Tracks>(Key) == Chosen) return;
        Settings.Set(Key, Chosen);
        Session.Current.Notices.Raise(new ETracksChanged { value = Chosen });
    }
}
