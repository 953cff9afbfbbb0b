using System.Globalization;
using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.Campaign.Views;

/// <summary>
/// The party beside the send controls as little human figures: idle while they wait, running while the raid is
/// away, falling once after a failed raid is claimed. Figures animate on real time, as the map pauses the run.
/// </summary>
public sealed class PartyFigures : UiElement
{
    /// <summary>How the figures move.</summary>
    public enum Pose
    {
        /// <summary>Standing by.</summary>
        Idle,

        /// <summary>Away on the raid.</summary>
        Run,

        /// <summary>Lost on a failed raid.</summary>
        Death,
    }

    /// <summary>Most figures drawn; a bigger party is shown by these.</summary>
    public const int MaxFigures = 20;

    private readonly UiImage _brush = new("Figure");
    private readonly SpriteFrame?[] _idle = new SpriteFrame?[6], _run = new SpriteFrame?[4], _death = new SpriteFrame?[6];
    private string _look = "";
    private float _time;

    /// <summary>Figures shown.</summary>
    public int count;

    /// <summary>The pose.</summary>
    public Pose pose;

    /// <summary>The death pose has played through once.</summary>
    public bool DeathDone => pose == Pose.Death && _time * 10f >= _death.Length;

    /// <summary>The figures wear the colony's palette, as its humans do.</summary>
    public readonly Caretaker.Presentation.Looks.PaletteSwap palette = new();

    /// <summary>An empty row of figures.</summary>
    public PartyFigures() : base("Party")
    {
        palette.image = _brush;
        CatchesPointer = false;
        SetLook("default");
    }

    /// <summary>Dresses the figures in a look of the colony ("default", "fat_twins" ...); a look without its frames keeps the plain one.</summary>
    public void SetLook(string look)
    {
        palette.Apply();
        if (look == _look) return;
        _look = look;
        Frames(_idle, "idle");
        Frames(_run, "run");
        Frames(_death, "death");
    }

    private void Frames(SpriteFrame?[] into, string clip)
    {
        for (int i = 0; i < into.Length; i++)
        {
            SpriteLibrary? sprites = EnginePresentation.Current?.Sprites;
            string name = string.Create(CultureInfo.InvariantCulture, $"human_{_look}_{clip}_{i:00}");
            into[i] = sprites is not null && sprites.TryGet(name, out SpriteFrame f) ? f
                : sprites?.Get(string.Create(CultureInfo.InvariantCulture, $"human_default_{clip}_{i:00}"));
        }
    }

    /// <summary>Shows n figures in a pose (twins show one figure per pair).</summary>
    public void Show(int n, Pose newPose)
    {
        if (newPose != pose) _time = 0f;
        pose = newPose;
        count = Math.Clamp(n, 0, MaxFigures);
    }

    /// <summary>Advances the animation.</summary>
    public void Tick(float unscaledDt) => _time += unscaledDt;

    /// <inheritdoc />
    public override void Draw(IUiPainter painter)
    {
        if (count <= 0) return;
        RectF r = Rect;
        SpriteFrame?[] clip = pose switch { Pose.Run => _run, Pose.Death => _death, _ => _idle };
        for (int k = 0; k < count; k++)
        {
            int frame = pose == Pose.Death ? Math.Min(clip.Length - 1, (int)(_time * 10f)) : (int)(_time * 8f + k * 3) % clip.Length;
            if (clip[frame] is not { } f) continue;
            _brush.Sprite = f;
            // Figures stand 11 units apart and wrap at the row's end, a little offset, as a crowd does.
            float x = r.X + (11 * k) % 103;
            var at = new Vector2(x + (pose == Pose.Run ? (_time * 30f + k * 7) % 6 : 0), r.Y);
            painter.DrawImage(_brush, new RectF(at.X, at.Y, f.Width, f.Height));
        }
    }
}
