/*
 * Repaints the entire boot picture on each call, whatever the stage, and keeps no animation state:
 * the layout follows from the surface's current size and the bar's fill from the clock, so skipped
 * frames don't slow the bar.
 */
using System.Drawing;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Timing;

namespace Caretaker.Run;

/// <summary>The placeholder shown while the game boots: the title on the dark ground with an energy bar that fills and loops.</summary>
public sealed class BootScreen : IFrameHook
{
    private static readonly Color Ground = ColorTranslator.FromHtml("#1f2533");
    private static readonly Color Energy = ColorTranslator.FromHtml("#54d6d0");
    private static readonly Color Humans = ColorTranslator.FromHtml("#e3637f");
    private static readonly Color Food = ColorTranslator.FromHtml("#d99e6a");

    private const string Title = "CARETAKER";
    private const string Subtitle = "the machine is waking up";
    private const float FillSeconds = 2.5f;

    private readonly IDrawSurface _surface;
    private readonly IClock _clock;

    /// <summary>Creates the screen drawn on the surface, animated by the clock's real time.</summary>
    public BootScreen(IDrawSurface surface, IClock clock)
    {
        _surface = surface;
        _clock = clock;
    }

    /// <inheritdoc/>
    public void Run(FrameStage stage)
    {
        int w = _surface.Width, h = _surface.Height;
        _surface.Clear(Ground);
        // The tighter axis sets the scale against a 640x360 layout, so 1920x720 gives min(3, 2) =
        // 2; below that size it stays 1 and nothing shrinks further.
        float unit = MathF.Max(1f, MathF.Min(w / 640f, h / 360f));

        int titleSize = (int)(40 * unit);
        float titleWidth = _surface.MeasureText(Title, titleSize);
        _surface.DrawText(Title, (w - titleWidth) / 2f, h * 0.36f, titleSize, Energy);

        int subSize = (int)(10 * unit);
        float subWidth = _surface.MeasureText(Subtitle, subSize);
        _surface.DrawText(Subtitle, (w - subWidth) / 2f, h * 0.36f + titleSize * 1.3f, subSize, Food);

        float barWidth = 200f * unit, barHeight = 6f * unit;
        float x = (w - barWidth) / 2f, y = h * 0.62f;
        // The remainder is taken first, then divided: at 6 s, 6 % 2.5 = 1, and 1 / 2.5 = 0.4 of
        // the bar. It stays below 1 and drops to 0 every 2.5 s.
        float progress = (float)(_clock.UnscaledTime % FillSeconds / FillSeconds);
        // Painted back to front: this larger rectangle survives only as a one-unit rim once the
        // next covers its middle.
        _surface.FillRectangle(x - unit, y - unit, barWidth + 2 * unit, barHeight + 2 * unit, Humans);
        _surface.FillRectangle(x, y, barWidth, barHeight, Ground);
        _surface.FillRectangle(x, y, barWidth * progress, barHeight, Energy);
    }
}
