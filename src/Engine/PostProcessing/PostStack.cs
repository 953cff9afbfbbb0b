using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.PostProcessing;

/// <summary>
/// The world's image effects: weighted volumes blended in order from the neutral look and the player's gamma; and the
/// two glitch passes over the whole frame, the digital one (blocks from a block map slide sideways) and the analog
/// one (the colour channels drift apart).
/// </summary>
public sealed class PostStack
{
    private readonly List<PostVolume> _volumes = new();

    /// <summary>The volumes in blend order.</summary>
    public IReadOnlyList<PostVolume> Volumes => _volumes;

    /// <summary>The gamma setting, from -100 to 100 (0 is neutral); the picture is multiplied by 1 + gamma / 100.</summary>
    public float GammaSetting { get; set; }

    /// <summary>Whether the digital glitch pass runs.</summary>
    public bool DigitalGlitch { get; set; }

    /// <summary>Strength of the digital glitch in [0, 1]: the share of blocks that slide.</summary>
    public float GlitchAmount { get; set; }

    /// <summary>How far a sliding block moves, as a share of the frame's width.</summary>
    public float ShiftMag { get; set; }

    /// <summary>A value in [-1, 1] that picks which blocks slide; changed from outside a few times a second.</summary>
    public float GlitchRandom { get; set; }

    /// <summary>The block map the digital glitch reads (its red channel: the slide, its green channel: when a block goes), or null for none.</summary>
    public SpriteFrame? GlitchMap { get; set; }

    /// <summary>Whether the analog glitch pass runs.</summary>
    public bool AnalogGlitch { get; set; }

    /// <summary>How far the colour channels drift apart, in [-1, 1]; the sign is the direction.</summary>
    public float ColorDrift { get; set; }

    /// <summary>Whether either glitch pass has something to do this frame.</summary>
    public bool Glitching => Enabled && (DigitalGlitch && GlitchAmount > 0f || AnalogGlitch && ColorDrift != 0f);

    /// <summary>Whether the whole stack is on.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether grain and chromatic aberration are drawn (the low quality setting leaves them out, the rest of the look stays).</summary>
    public bool FilmEffects { get; set; } = true;

    /// <summary>Adds a volume at the end of the blend order and returns it.</summary>
    public PostVolume Add(PostVolume volume)
    {
        if (!_volumes.Contains(volume)) _volumes.Add(volume);
        return volume;
    }

    /// <summary>Removes a volume.</summary>
    public void Remove(PostVolume volume) => _volumes.Remove(volume);

    /// <summary>The volume of that name, or null.</summary>
    public PostVolume? Find(string name)
    {
        foreach (var v in _volumes) if (v.Name == name) return v;
        return null;
    }

    /// <summary>Blends the enabled volumes: each value moves from the result so far towards the profile's by the volume's weight.</summary>
    public PostSettings Resolve()
    {
        var s = new PostSettings
        {
            VignetteSmoothness = 0.4f,
            VignetteColor = Rgba.Black,
            ColorFilter = Rgba.White,
            Gamma = Math.Clamp(GammaSetting, -100f, 100f) / 100f,
        };
        for (int i = 0; i < _volumes.Count; i++)
        {
            var v = _volumes[i];
            float w = v.Weight;
            if (w <= 0 || !v.Enabled) continue;
            var p = v.Profile;
            s.Brightness += (p.Brightness - s.Brightness) * w;
            s.Saturation += (p.Saturation - s.Saturation) * w;
            s.ColorFilter = s.ColorFilter.Lerp(p.ColorFilter, w);
            s.Grain += (p.Grain - s.Grain) * w;
            s.ChromaticAberration += (p.ChromaticAberration - s.ChromaticAberration) * w;
            // a volume without vignette leaves softness and colour as they are
            if (p.Vignette > 0)
            {
                s.VignetteSmoothness += (p.VignetteSmoothness - s.VignetteSmoothness) * w;
                s.VignetteColor = s.VignetteColor.Lerp(p.VignetteColor, w);
            }
            s.Vignette += (p.Vignette - s.Vignette) * w;
        }
        if (!FilmEffects)
        {
            s.Grain = 0f;
            s.ChromaticAberration = 0f;
        }
        return s;
    }
}
