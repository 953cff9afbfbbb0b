using System.Drawing;
using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Platform;
using Caretaker.UI.Hud;

namespace Caretaker.UI;

/// <summary>
/// The plain look of what the interface's own screens do not draw yet: the loading screen over everything, and a
/// heads-up band over the running run while no menu is up. It shows what the display records hold and writes nothing.
/// </summary>
public sealed class PlainScreens : IFrameHook
{
    /// <summary>Order among the input hooks: after the scripted input.</summary>
    public const int InputOrder = 100;

    private static readonly Color Ground = ColorTranslator.FromHtml(Utils.groundColor);
    private static readonly Color Energy = ColorTranslator.FromHtml(Utils.energyColor);
    private static readonly Color HumanPink = ColorTranslator.FromHtml(Utils.humanColor);
    private static readonly Color FoodColor = ColorTranslator.FromHtml(Utils.foodColor);
    private static readonly Color Gray = ColorTranslator.FromHtml(Utils.grayColor);
    private static readonly Color Panel = ColorTranslator.FromHtml("#2a3142");
    private static readonly Color Light = ColorTranslator.FromHtml("#e8ecf2");
    private static readonly Color Shade = Color.FromArgb(170, 16, 19, 27);

    private const string LoadingKey = "Menu.Loading";
    private const string LoadingFallback = "loading the colony";
    private const float LoadingSize = 11f;
    /// <summary>The frame of the title, the main menu's logo.</summary>
    public const string LogoSprite = "logo";

    private readonly IDrawSurface _surface;
    private readonly IRunStatus _run;
    private readonly CachedText _level = new("LEVEL {0}");
    private readonly CachedText _power = new("POWER {0}/{1}  -{2}");
    private readonly CachedText _food = new("FOOD {0}/{1}");
    private readonly CachedText _humans = new("HUMANS {0}");
    private string? _preparedLine;

    /// <summary>The logo of the boot's first frame, drawn while there is no presentation yet; the boot drops it once there is.</summary>
    public Caretaker.Engine.Graphics.SpriteStamp? FirstLogo { get; set; }

    /// <summary>Draws on the loop's window what the run layer's lifecycle says is up.</summary>
    public PlainScreens(GameLoop loop, IRunStatus run)
    {
        _surface = loop.Backend.Surface;
        _run = run;
    }

    private enum Screen
    {
        None,
        Loading,
        Game,
    }

    /// <inheritdoc />
    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.BeforeDraw)
        {
            if (Current() == Screen.Loading) PrepareLoadingLine();
            return;
        }
        if (stage != FrameStage.Draw) return;
        switch (Current())
        {
            case Screen.Loading: DrawLoading(_run.LoadingProgress); break;
            case Screen.Game: DrawHud(); break;
        }
    }

    private Screen Current()
    {
        if (_run.Loading) return Screen.Loading;
        return UIManager.Instance is { current: UIManager.States.Game } ? Screen.Game : Screen.None;
    }

    private float Unit => MathF.Max(1f, MathF.Min(_surface.Width / 640f, _surface.Height / 360f));

    private void DrawLoading(float progress)
    {
        float u = Unit;
        int w = _surface.Width, h = _surface.Height;
        _surface.Clear(Ground);
        float line = h * 0.34f + 52f * u;
        Title(line - 8f * u);
        LoadingLine(line);
        float barW = 220f * u, barH = 6f * u, x = (w - barW) / 2f, y = h * 0.62f;
        _surface.FillRectangle(x - u, y - u, barW + 2 * u, barH + 2 * u, HumanPink);
        _surface.FillRectangle(x, y, barW, barH, Ground);
        _surface.FillRectangle(x, y, barW * progress, barH, Energy);
    }

    // The title is the main menu's logo, in the very place the menu shows it, so the fade from one to the other
    // keeps it still (in the boot's first frame, before the presentation, from the boot's own stamp of it); the
    // built-in font's word stands in only when there is no window or the atlas did not load.
    private void Title(float bottom)
    {
        if (Caretaker.Engine.Graphics.Presentation.Current is { } p && p.DrawSprite(LogoSprite, MenuScreensBuilder.LogoCentre)) return;
        if (FirstLogo is { } stamp && stamp.Draw(MenuScreensBuilder.LogoCentre, _surface.Width, _surface.Height)) return;
        int size = (int)(40 * Unit);
        Centered("CARETAKER", bottom - size * 1.1f, size, Energy);
    }

    // The line under the title speaks the player's language, in the game's own faces (without a window's fonts, the
    // English line in the built-in font). The first frames come before the profile says which language that is: they
    // show no line rather than an English one that turns into another a moment later.
    private void LoadingLine(float top)
    {
        if (LoadingText() is not { } text) return;
        if (Caretaker.Engine.Graphics.Presentation.Current is { } p && FontRegister.HasCatalogue(p))
            p.DrawLine(text, FontRegister.CurrentLanguage.ToString(), _surface.Width / 2f, top, LoadingSize, new Caretaker.Engine.Graphics.Rgba(FoodColor.R, FoodColor.G, FoodColor.B));
        else Centered(LoadingFallback, top, (int)(10 * Unit), FoodColor);
    }

    private static string? LoadingText() =>
        JSONLoader.Instance is { HasLanguage: true } content ? content.GetLocalizedString(LoadingKey, LoadingFallback, LoadingFallback) : null;

    // The fonts take new letters only between frames: the line's letters join them before the frame that first
    // draws it, or that frame would show the line's boxes instead of its letters.
    private void PrepareLoadingLine()
    {
        if (LoadingText() is not { } text || text == _preparedLine) return;
        _preparedLine = text;
        Caretaker.Engine.Graphics.Presentation.Current?.RequireGlyphs([text]);
    }

    private void DrawHud()
    {
        // The heads-up display draws the run itself once it is there.
        if (HudCanvas.Present || RunHud.Instance is not { } hud || _run.Game is null) return;
        float u = Unit;
        int w = _surface.Width, size = (int)(10 * u);
        float band = 26f * u, y = (band - size) / 2f;
        _surface.FillRectangle(0, 0, w, band, Panel);
        float x = 10f * u;
        x = Label(_level.For(hud.Level), x, y, size, Light);
        for (int i = 0; i < hud.Ticks; i++)
            _surface.FillRectangle(x + i * 9f * u, y + 2f * u, 6f * u, size - 4f * u, i < hud.Periods ? Energy : Gray);
        x += hud.Ticks * 9f * u + 12f * u;
        float timerW = 60f * u, share = hud.Period > 0f ? Math.Clamp(hud.Timer / hud.Period, 0f, 1f) : 0f;
        _surface.FillRectangle(x, y + 2f * u, timerW, size - 4f * u, Gray);
        _surface.FillRectangle(x, y + 2f * u, timerW * share, size - 4f * u, hud.Pending ? FoodColor : Energy);
        x += timerW + 14f * u;
        x = Label(_power.For(Whole(hud.Power), Whole(hud.PowerMax), Whole(hud.Loss)), x, y, size, Energy);
        x = Label(_food.For(Whole(hud.Food), Whole(hud.FoodMax)), x, y, size, FoodColor);
        Label(_humans.For(hud.Humans), x, y, size, HumanPink);
        _surface.DrawText("Esc: menu", 10f * u, _surface.Height - 16f * u, (int)(8 * u), Gray);
        if (!RunState.Current.Pause) return;
        _surface.FillRectangle(0, band, w, _surface.Height - band, Shade);
        Centered("PAUSED", _surface.Height * 0.45f, (int)(20 * u), Light);
    }

    private static int Whole(float value) => (int)MathF.Round(value);

    private float Label(string text, float x, float y, int size, Color color)
    {
        _surface.DrawText(text, x, y, size, color);
        return x + _surface.MeasureText(text, size) + 14f * Unit;
    }

    private void Centered(string text, float y, int size, Color color) =>
        _surface.DrawText(text, (_surface.Width - _surface.MeasureText(text, size)) / 2f, y, size, color);

    // The band is drawn every frame; its texts are made again only when a shown number changes.
    private sealed class CachedText(string format)
    {
        private int _a = int.MinValue, _b, _c;
        private string _text = "";

        public string For(int a, int b = 0, int c = 0)
        {
            if (a == _a && b == _b && c == _c) return _text;
            (_a, _b, _c) = (a, b, c);
            return _text = string.Format(CultureInfo.InvariantCulture, format, a, b, c);
        }
    }
}
