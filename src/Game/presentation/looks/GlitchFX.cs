using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// The digital glitch over the machine's picture (the interface stays steady over it): blocks of the picture picked by the block map slide sideways. The
/// director sets the two strengths and switches it; its own jitter re-picks the blocks every 0.01 to 0.15 s of real
/// time while it is on.
/// </summary>
public sealed class GlitchFX : Component
{
    /// <summary>The name of the block map's frame.</summary>
    public const string BlockMapName = "glitch_blocks";

    private CoroutineHandle? _jitter;

    /// <summary>Strength of the glitch, clamped to 0..1 every frame.</summary>
    public float glitchAmount;

    /// <summary>How far the blocks slide.</summary>
    public float shiftMag;

    /// <summary>The block map, or null (then the pass has no blocks to slide).</summary>
    public SpriteFrame? blockTexture;

    /// <summary>The value that picks the sliding blocks, in [-1, 1].</summary>
    public float GlitchRandom { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (EnginePresentation.Current?.Sprites is { } sprites && sprites.TryGet(BlockMapName, out SpriteFrame map)) blockTexture = map;
        Enabled = false;
    }

    // The jitter runs on the scheduler that survives loads, so a glitch carried over a load keeps moving; it is
    // started on every switch-on and stopped on every switch-off.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        _jitter = Session.Current.Timing.RunSingleton(Jitter(), _jitter, SingletonMode.Replace, Segment.RealTime);
        Apply(true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Session.Current.Timing.Kill(_jitter);
        _jitter = null;
        Apply(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => OnDisable();

    /// <inheritdoc />
    protected override void Update()
    {
        glitchAmount = Math.Clamp(glitchAmount, 0f, 1f);
        Apply(true);
    }

    private void Apply(bool on)
    {
        if (EnginePresentation.Current?.Post is not { } post) return;
        post.DigitalGlitch = on;
        post.GlitchAmount = glitchAmount;
        post.ShiftMag = shiftMag;
        post.GlitchRandom = GlitchRandom;
        post.GlitchMap = blockTexture;
    }

    private IEnumerator<Wait> Jitter()
    {
        while (true)
        {
            yield return Wait.ForRealSeconds(EngineRandom.Range(0.01f, 0.15f));
            GlitchRandom = EngineRandom.Range(-1f, 1f);
        }
    }
}
