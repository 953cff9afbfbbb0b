using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// Keeps the input context from the records that screens and layers raise when they show; the interface manager
/// reads it when the back key is released. Layers and tips may also write it directly.
/// </summary>
public sealed class SteamInput : Component, ISubscriber
{
    /// <summary>Order of the popup's shown record: after every other handler of it.</summary>
    public const int PopupShownOrder = 10000;

    /// <summary>The keeper of the interface scene.</summary>
    public static SteamInput? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The current input context.</summary>
    public static Context context { get => S.Context; set => S.Context = value; }

    /// <summary>The context play returns to when the game layer resumes; setting it sets the current context too.</summary>
    public static Context gameContext
    {
        get => S.GameContext;
        set
        {
            State s = S;
            s.GameContext = value;
            s.Context = value;
        }
    }

    // The context follows the screens of the game instance, the menus' included: a load sets it back to play when
    // the keeper subscribes again, not by beginning a run.
    private sealed class State
    {
        public Context Context, GameContext;
        public SteamInput? Instance;
    }

    private static State S => Caretaker.Engine.Core.Scope.Current.Get<State>();

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        DoSubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        gameContext = Context.Game;
        EventManager bus = EventManager.Instance;
        bus.Subscribe<EGameplayResumed>(static _ => context = gameContext);
        bus.Subscribe<EDialogOpened>(static _ => context = Context.Dialog);
        bus.Subscribe<EPopupShown>(static _ => context = Context.Popup, PopupShownOrder);
        bus.Subscribe<EMutatorPopupShown>(static _ => context = Context.Mutators);
        bus.Subscribe<EGameMenuShown>(static _ => context = Context.InGameMenu);
        bus.Subscribe<EMainMenuShown>(static _ => context = Context.MainMenu);
        bus.Subscribe<ESettingsShown>(static _ => context = Context.Settings);
        bus.Subscribe<EAchievementsOpened>(static _ => context = Context.Achievements);
        bus.Subscribe<EOpenGameModeScreen>(static _ => context = Context.GameMode);
        bus.Subscribe<EOpenGameTypeScreen>(static e => context = ChipContext(e.c2, e.endless));
    }

    /// <summary>The context of a chip screen: the second campaign wins over the endless mode.</summary>
    public static Context ChipContext(bool c2, bool endless) =>
        c2 ? Context.Collections2 : endless ? Context.Collections3 : Context.Collections;
}
