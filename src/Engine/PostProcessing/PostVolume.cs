namespace Caretaker.Engine.PostProcessing;

/// <summary>A profile with a weight in [0, 1] that tweens drive; volumes blend in the order they were added.</summary>
public sealed class PostVolume
{
    private float _weight;

    /// <summary>Creates a volume of a profile at a weight.</summary>
    public PostVolume(string name, PostProfile profile, float weight = 1f)
    {
        Name = name;
        Profile = profile;
        Weight = weight;
    }

    /// <summary>The volume's name.</summary>
    public string Name { get; }

    /// <summary>The values at full weight.</summary>
    public PostProfile Profile { get; set; }

    /// <summary>Whether the volume takes part at all; a disabled volume keeps its weight for when it is enabled again.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How strongly the profile applies, clamped to [0, 1].</summary>
    public float Weight { get => _weight; set => _weight = Math.Clamp(value, 0f, 1f); }
}
