using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Platform;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>
/// The most frames a second the game draws: off (with vertical sync the display's own rate holds, without it
/// nothing holds the game back) or one of the usual display rates. Stored when applied; the window takes it then.
/// </summary>
public sealed class FrameLimitControl : TextControl
{
    /// <summary>The limits offered, in the order a click steps through them; 0 is off.</summary>
    public static readonly IReadOnlyList<int> Offered = [0, 30, 60, 120, 144, 240];

    // The offered limits, and a limit written into the profile by hand that is not one of them: the row shows it
    // and keeps it until the player picks another, instead of storing a different one at the next Apply.
    private readonly List<int> _limits = new();

    /// <inheritdoc />
    protected override string HeaderKey => "Settings.FrameLimit";

    /// <summary>The limit of the choice shown (0: off).</summary>
    public int Limit => _limits.Count == 0 ? 0 : _limits[Math.Clamp(choice, 0, _limits.Count - 1)];

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        SubscribeRestore<ESetDefaultVideo>(() => Show(0));
    }

    /// <inheritdoc />
    public override void Load() => Show(Stored());

    /// <inheritdoc />
    public override void Apply() => Settings.Set(NewVideoSettings.FrameLimitKey, Limit);

    /// <inheritdoc />
    protected override void AddChoices(List<string> list)
    {
        if (_limits.Count == 0) Fill(Stored());
        string template = Text("Settings.FrameLimit.Fps");
        foreach (int limit in _limits)
            list.Add(limit == 0 ? Text("Settings.FrameLimit.Off") : template.Replace("{rate}", limit.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    // No limit of its own is the picture's default: vertical sync, on by default, holds the display's rate.
    private static int Stored() => StoredSetting.Int(NewVideoSettings.FrameLimitKey, 0, 0, FramePacing.MaxLimit);

    private void Fill(int kept)
    {
        _limits.Clear();
        _limits.AddRange(Offered);
        if (!_limits.Contains(kept))
        {
            int at = _limits.FindIndex(l => l > kept);
            _limits.Insert(at < 0 ? _limits.Count : at, kept);
        }
    }

    private void Show(int limit)
    {
        if (!_limits.Contains(limit))
        {
            Fill(limit);
            Translate();
        }
        choice = _limits.IndexOf(limit);
        ShowLabel();
    }
}
