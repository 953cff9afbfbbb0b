using System.Globalization;
using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.PostProcessing;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.Presentation.Demo;

/// <summary>Moves the demo's pieces each frame and answers its buttons and animation events.</summary>
internal sealed class DemoController : Component
{
    private const float MusicSwapSeconds = 4f;
    private const int CostLogFrames = 300;

    private static readonly Rgba[][] Palettes =
    [
        [new(0xe3, 0x63, 0x7f), new(0x54, 0xd6, 0xd0), new(0x8a, 0x93, 0xa6), new(0x12, 0x16, 0x20)],
        [new(0xd9, 0x9e, 0x6a), new(0x6a, 0x4c, 0xd9), new(0x3a, 0x40, 0x50), new(0xf2, 0xf2, 0xf2)],
        [new(0x7f, 0xe3, 0x63), new(0xe3, 0x63, 0x7f), new(0x54, 0x5a, 0x6a), new(0x12, 0x16, 0x20)],
    ];

    private int _blinks, _laps, _clicks, _rows, _shownPalette = -1;
    private float _nextSwap = 1f;
    private bool _textDirty = true;

    /// <summary>The presentation the demo draws with.</summary>
    public EnginePresentation Presentation { get; set; } = null!;
    /// <summary>The robot's animator.</summary>
    public Animator? RobotAnimator { get; set; }
    /// <summary>The tiled bar whose width breathes.</summary>
    public SpriteRenderer? Bar { get; set; }
    /// <summary>The bar cut at a moving world x.</summary>
    public SpriteRenderer? CutBar { get; set; }
    /// <summary>The figure that flashes white.</summary>
    public SpriteRenderer? Flash { get; set; }
    /// <summary>The figures' palette, cycled.</summary>
    public PaletteTexture? Palette { get; set; }
    /// <summary>The line that counts events and clicks.</summary>
    public UiText? EventText { get; set; }
    /// <summary>The demo button.</summary>
    public UiButton? Button { get; set; }
    /// <summary>The button's label.</summary>
    public UiText? ButtonLabel { get; set; }
    /// <summary>The ring filled radially.</summary>
    public UiImage? Radial { get; set; }
    /// <summary>The scrolling list.</summary>
    public ScrollArea? List { get; set; }
    /// <summary>The game-drawn cursor.</summary>
    public UiImage? Cursor { get; set; }
    /// <summary>The sprite that sweeps over the bars with a difference blend.</summary>
    public SpriteView? Lens { get; set; }

    /// <summary>A second post volume whose weight swells and fades.</summary>
    public PostVolume? Hurt { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        Presentation.Audio.Music.Play(DemoTones.Calm, 0.5f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float t = (float)Clock.UnscaledTime;
        if (Bar != null) Bar.TiledWidth = 60 + 100 * (0.5f + 0.5f * MathF.Sin(t * 1.3f));
        CutBar?.Parameters.SetFloat(RendererParameters.CutoffRight, -300 + 160 * (t * 0.25f % 1f));
        if (Flash != null)
        {
            if (t % 2f < 0.15f) Flash.Parameters.SetColor(RendererParameters.SpecificColor, Rgba.White);
            else Flash.Parameters.Clear(RendererParameters.SpecificColor);
        }
        int paletteIndex = (int)(t / 1.5f) % Palettes.Length;
        if (Palette != null && paletteIndex != _shownPalette)
        {
            _shownPalette = paletteIndex;
            for (int i = 0; i < 4; i++) Palette[i + 1] = Palettes[paletteIndex][i];
        }
        if (Radial != null) Radial.FillAmount = t / 3f % 1f;
        if (Lens != null) Lens.Transform.Position = new Vector2(-200 + 90 * MathF.Sin(t * 0.9f), -28);
        if (Cursor != null) Cursor.AnchoredPosition = Presentation.Camera.ScreenToCanvas(Input.MousePosition);
        if (List != null && !Input.IsButtonHeld(Engine.Input.MouseButton.Left)) List.NormalizedPosition = 0.5f + 0.5f * MathF.Sin(t * 0.4f);

        var post = Presentation.Post;
        post.AnalogGlitch = true;
        post.ColorDrift = t % 5f is > 3.2f and < 3.6f ? 0.25f : 0f;
        if (Hurt != null) Hurt.Weight = MathF.Max(0f, MathF.Sin(t * 0.6f)) * 0.6f;

        var music = Presentation.Audio.Music;
        if (t >= _nextSwap)
        {
            // the other loop takes over where this one is, so the chords carry on
            music.Play(music.Current == DemoTones.Calm ? DemoTones.Bright : DemoTones.Calm, 1f, music.Position);
            _nextSwap = t + MusicSwapSeconds;
        }

        if (_textDirty && EventText != null)
        {
            EventText.Text = string.Create(CultureInfo.InvariantCulture,
                $"events: blink <color=#54d6d0>{_blinks}</color>, lap <color=#d99e6a>{_laps}</color>, clicks <color=#e3637f>{_clicks}</color>, rows {_rows}");
            _textDirty = false;
        }

        var costs = Presentation.Costs;
        if (costs.Frames >= CostLogFrames)
        {
            Log.Info($"demo costs: {costs}; sprites {Presentation.World.Count}, drawn {Presentation.SpritesDrawn}");
            costs.Reset();
        }
    }

    /// <summary>Animation event of the robot's clip: the eye closed.</summary>
    public void Blink()
    {
        _blinks++;
        _textDirty = true;
    }

    /// <summary>Animation event at the clip's last frame, with the laps it counts.</summary>
    public void Lap(int laps)
    {
        _laps += laps;
        _textDirty = true;
    }

    /// <summary>The button was clicked: count it and play a sound.</summary>
    public void OnButton(UiButton button)
    {
        _clicks++;
        _textDirty = true;
        Presentation.Audio.Channel("Interface").PlayOneShot("Popup");
        if (ButtonLabel != null) ButtonLabel.Text = _clicks % 2 == 0 ? "Press" : "Again";
        if (RobotAnimator != null)
        {
            // swap the controller at run time and carry on from the same point of the loop
            float at = RobotAnimator.NormalizedTime % 1f;
            RobotAnimator.Controller = Presentation.Animations.GetController(_clicks % 2 == 0 ? "demo_robot" : "demo_robot_busy");
            RobotAnimator.SetBool("calm", true);
            RobotAnimator.PlayCurrent(at);
        }
    }

    /// <summary>A list row was clicked.</summary>
    public void OnRow(UiButton row)
    {
        _rows++;
        _textDirty = true;
        Presentation.Audio.Channel("Interface").PlayOneShot("Timer");
    }

    /// <summary>The toggle switches the post pass.</summary>
    public void OnToggle(UiToggle toggle, bool on) => Presentation.Post.Enabled = on;

    /// <summary>The slider sets the music volume.</summary>
    public void OnVolume(UiSlider slider, float value) => Presentation.Audio.Music.Volume = value;
}
