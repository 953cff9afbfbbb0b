using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>
/// The size of the window when the game is not full screen: one choice per size the monitor offers (the common
/// 16:9 sizes that fit it, and its own). It has no say in full screen, where the picture covers the monitor, and is
/// greyed while the full-screen row is on.
/// </summary>
public sealed class ResolutionControl : TextControl
{
    /// <summary>The sizes offered, in the order the row cycles through them.</summary>
    public readonly List<(int width, int height)> sizes = new();

    /// <summary>The full-screen row, whose state greys this one, or null.</summary>
    public CheckboxControl? fullScreen;

    /// <summary>The size of the choice shown.</summary>
    public (int width, int height) Chosen => sizes.Count == 0 ? NewVideoSettings.DefaultWindowSize(NewVideoSettings.Monitor) : sizes[Math.Clamp(choice, 0, sizes.Count - 1)];

    /// <inheritdoc />
    protected override string HeaderKey => "Settings.Resolution";

    /// <inheritdoc />
    public override void DoAwake()
    {
        base.DoAwake();
        if (fullScreen?.toggle is { } toggle) toggle.ValueChanged += (_, on) => Follow(on);
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        SubscribeRestore<ESetDefaultVideo>(() => Select(NewVideoSettings.DefaultWindowSize(NewVideoSettings.Monitor)));
    }

    /// <inheritdoc />
    public override void Load()
    {
        Select(NewVideoSettings.StoredWindowSize(NewVideoSettings.Monitor));
        if (fullScreen is not null) Follow(fullScreen.value);
    }

    /// <inheritdoc />
    public override void Apply()
    {
        (int width, int height) = Chosen;
        Settings.Set(NewVideoSettings.WidthKey, width);
        Settings.Set(NewVideoSettings.HeightKey, height);
    }

    /// <inheritdoc />
    protected override void AddChoices(List<string> list)
    {
        sizes.Clear();
        sizes.AddRange(Display.ResolutionsFor(NewVideoSettings.Monitor));
        foreach ((int w, int h) in sizes) list.Add(w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows a size: the offered one that matches, else the largest offered that is no bigger, else the first.</summary>
    public void Select((int width, int height) size)
    {
        int best = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == size)
            {
                best = i;
                break;
            }
            if (sizes[i].width <= size.width && sizes[i].height <= size.height) best = i;
        }
        choice = best;
        ShowLabel();
    }

    private void Follow(bool fullScreenOn)
    {
        if (fullScreenOn) Disable();
        else Enable();
    }
}
