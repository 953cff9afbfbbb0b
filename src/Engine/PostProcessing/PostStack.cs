namespace Caretaker.Engine.PostProcessing;

/// <summary>The world's image effects: weighted volumes blended in order from the neutral look, the player's gamma and the glitch.</summary>
public sealed class PostStack
{
    private readonly List<PostVolume> _volumes = new();

    /// <summary>The volumes in blend order.</summary>
    public IReadOnlyList<PostVolume> Volumes => _volumes;

    /// <summary>The gamma setting, from -100 to 100 (0 is neutral); the picture is multiplied by 1 + gamma / 100.</summary>
    public float GammaSetting { get; set; }

    /// <summary>Glitch amount in [0, 1].</summary>
    public float Glitch { get; set; }

    /// <summary>Glitch block height in target pixels.</summary>
    public float GlitchBlock { get; set; } = 6f;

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

    /// <summary>Blends the volumes: each value moves from the result so far towards the profile's by the volume's weight.</summary>
    public PostSettings Resolve()
    {
        var s = new PostSettings
        {
            VignetteSmoothness = 0.4f,
            VignetteColor = Graphics.Rgba.Black,
            Gamma = Math.Clamp(GammaSetting, -100f, 100f) / 100f,
            Glitch = Math.Clamp(Glitch, 0f, 1f),
            GlitchBlock = MathF.Max(1f, GlitchBlock),
        };
        for (int i = 0; i < _volumes.Count; i++)
        {
            var v = _volumes[i];
            float w = v.Weight;
            if (w <= 0) continue;
            var p = v.Profile;
            s.Brightness += (p.Brightness - s.Brightness) * w;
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
