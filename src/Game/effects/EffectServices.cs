using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Timing;

namespace Caretaker.Effects;

/// <summary>
/// The parts of this game instance that effects act on but that live in other layers and outlast every run: the
/// music, the presenter, the engine clock and the sprites. Boot and the scenes' components fill them once; an empty
/// slot means that part is not there (a test, a headless stand), and the effects that need it do nothing.
/// The parts a run builds are in <see cref="EffectRunServices"/>.
/// </summary>
public sealed class EffectServices
{
    private SpriteLibrary? _sprites;

    /// <summary>The effects' services of the running game instance.</summary>
    public static EffectServices Current => Scope.Current.Get<EffectServices>();

    /// <summary>The music player with priorities.</summary>
    public IEffectMusic? Music;

    /// <summary>The robot presenter's reactions.</summary>
    public IPresenterReactions? Presenter;

    /// <summary>The engine's clock, whose time scale is 0 while the game is paused.</summary>
    public FrameClock? EngineClock;

    /// <summary>The shared icons once looked up in <see cref="Sprites"/>; forgotten with the library they came from.</summary>
    internal SpriteFrame? DefaultIcon, BlankIcon;

    /// <summary>The built-in sprites (effect icons).</summary>
    public SpriteLibrary? Sprites
    {
        get => _sprites;
        set
        {
            _sprites = value;
            DefaultIcon = BlankIcon = null;
        }
    }
}
