using System.Drawing;
using System.Globalization;
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;

namespace Caretaker.UI;

/// <summary>
/// The plain look of the boot and menu screens, drawn straight on the window: the loading screen, the main menu,
/// the mode choice, and a heads-up band over the running run. Clicks on its buttons become the interface
/// manager's commands. It shows what the interface and the display records hold and writes nothing else.
/// </summary>
public sealed class PlainScreens : IFrameHook
{
    /// <summary>Order among the input hooks: after the scripted input, so scripted clicks reach the buttons.</summary>
    public const int InputOrder = 100;

    private static readonly Color Ground = ColorTranslator.FromHtml(Utils.groundColor);
    private static readonly Color Energy = ColorTranslator.FromHtml(Utils.energyColor);
    private static readonly Color HumanPink = ColorTranslator.FromHtml(Utils.humanColor);
    private static readonly Color FoodColor = ColorTranslator.FromHtml(Utils.foodColor);
    private static readonly Color Gray = ColorTranslator.FromHtml(Utils.grayColor);
    private static readonly Color Panel = ColorTranslator.FromHtml("#2a3142");
    private static readonly Color Light = ColorTranslator.FromHtml("#e8ecf2");
    private static readonly Color Shade = Color.FromArgb(170, 16, 19, 27);

    private static readonly string[] MenuLabels = ["New game", "Continue", "Quit"];
    private static readonly string[] ModeLabels = ["First campaign", "Second campaign", "Endless", "Back"];

    private readonly GameLoop _loop;
    private readonly IDrawSurface _surface;
    private readonly RectangleF[] _buttons = new RectangleF[4];
    private bool _canContinue;
    private bool _menuWasShown;
    private int _hovered = -1;
    private readonly CachedText _level = new("LEVEL {0}");
    private readonly CachedText _power = new("POWER {0}/{1}  -{2}");
    private readonly CachedText _food = new("FOOD {0}/{1}");
    private readonly CachedText _humans = new("HUMANS {0}");

    /// <summary>Draws on the loop's window and reads its mouse.</summary>
    public PlainScreens(GameLoop loop)
    {
        _loop = loop;
        _surface = loop.Backend.Surface;
    }

    private enum Screen
    {
        None,
        Loading,
        Menu,
        Modes,
        Game,
    }

    /// <inheritdoc />
    public void Run(FrameStage stage)
    {
        Screen screen = Current();
        if (stage == FrameStage.Input) HandlePointer(screen);
        else if (stage == FrameStage.Draw) Draw(screen);
    }

    private static Screen Current()
    {
        if (LoadingScreen.Instance is { Showing: true }) return Screen.Loading;
        if (UIManager.Instance is not { } ui) return Screen.None;
        if (ui.ModeScreenOpen) return Screen.Modes;
        return ui.Current == UIManager.State.MainMenu ? Screen.Menu : Screen.Game;
    }

    private float Unit => MathF.Max(1f, MathF.Min(_surface.Width / 640f, _surface.Height / 360f));

    private int Layout(Screen screen)
    {
        string[]? labels = screen switch
        {
            Screen.Menu => MenuLabels,
            Screen.Modes => ModeLabels,
            _ => null,
        };
        if (labels is null) return 0;
        float u = Unit, w = 170f * u, h = 24f * u, gap = 8f * u;
        float x = (_surface.Width - w) / 2f, y = _surface.Height * 0.5f;
        for (int i = 0; i < labels.Length; i++) _buttons[i] = new RectangleF(x, y + i * (h + gap), w, h);
        return labels.Length;
    }

    private void HandlePointer(Screen screen)
    {
        int count = Layout(screen);
        Vector2 mouse = _loop.Input.MousePosition;
        _hovered = -1;
        for (int i = 0; i < count; i++)
            if (_buttons[i].Contains(mouse.X, mouse.Y)) _hovered = i;
        if (screen == Screen.Menu && !_menuWasShown) _canContinue = GameController.Instance is { HasActiveGame: true } || SaveGame.Exists;
        _menuWasShown = screen == Screen.Menu;
        if (_hovered < 0 || !_loop.Input.IsButtonDown(MouseButton.Left) || UIManager.Instance is not { MainMenuEnabled: true } ui) return;
        if (screen == Screen.Menu)
        {
            if (_hovered == 0) ui.NewGame();
            else if (_hovered == 1 && _canContinue) ui.Continue();
            else if (_hovered == 2) ui.Quit();
        }
        else if (screen == Screen.Modes)
        {
            if (_hovered == 3) ui.CancelModeScreen();
            else ui.ChooseMode((GameMode)_hovered, Collections.None);
        }
    }

    private void Draw(Screen screen)
    {
        switch (screen)
        {
            case Screen.Loading: DrawLoading(LoadingScreen.Instance!.Progress); break;
            case Screen.Menu: DrawMenu("the colony waits for its caretaker", MenuLabels, _canContinue ? -1 : 1); break;
            case Screen.Modes: DrawMenu("choose how the machine runs", ModeLabels, -1); break;
            case Screen.Game: DrawHud(); break;
        }
    }

    private void DrawLoading(float progress)
    {
        float u = Unit;
        int w = _surface.Width, h = _surface.Height;
        _surface.Clear(Ground);
        Centered("CARETAKER", h * 0.34f, (int)(40 * u), Energy);
        Centered("loading the colony", h * 0.34f + 52f * u, (int)(10 * u), FoodColor);
        float barW = 220f * u, barH = 6f * u, x = (w - barW) / 2f, y = h * 0.62f;
        _surface.FillRectangle(x - u, y - u, barW + 2 * u, barH + 2 * u, HumanPink);
        _surface.FillRectangle(x, y, barW, barH, Ground);
        _surface.FillRectangle(x, y, barW * progress, barH, Energy);
    }

    private void DrawMenu(string subtitle, string[] labels, int disabled)
    {
        float u = Unit;
        int h = _surface.Height;
        _surface.Clear(Ground);
        Centered("CARETAKER", h * 0.2f, (int)(40 * u), Energy);
        Centered(subtitle, h * 0.2f + 50f * u, (int)(10 * u), FoodColor);
        int count = Layout(Current());
        int size = (int)(12 * u);
        for (int i = 0; i < count; i++)
        {
            RectangleF r = _buttons[i];
            bool off = i == disabled;
            bool hot = i == _hovered && !off;
            _surface.FillRectangle(r.X - u, r.Y - u, r.Width + 2 * u, r.Height + 2 * u, hot ? Energy : Gray);
            _surface.FillRectangle(r.X, r.Y, r.Width, r.Height, hot ? Panel : Ground);
            float tw = _surface.MeasureText(labels[i], size);
            _surface.DrawText(labels[i], r.X + (r.Width - tw) / 2f, r.Y + (r.Height - size) / 2f, size, off ? Gray : hot ? Energy : Light);
        }
        _surface.DrawText("v" + Global.VersionString, 8f * u, h - 16f * u, (int)(8 * u), Gray);
        if (GameController.Instance is { LastLoadFailed: true })
            Centered("the run could not be started: the game's files are damaged (see the log)", h * 0.5f - 28f * u, (int)(9 * u), HumanPink);
    }

    private void DrawHud()
    {
        if (RunHud.Instance is not { } hud || GameController.Instance is not { HasActiveGame: true }) return;
        float u = Unit;
        int w = _surface.Width, size = (int)(10 * u);
        float band = 26f * u, y = (band - size) / 2f;
        _surface.Clear(Ground);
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
        if (!Global.Pause) return;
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
