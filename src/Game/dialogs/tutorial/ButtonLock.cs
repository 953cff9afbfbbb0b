using Caretaker.Engine.Scenes;
using Caretaker.UI;
using Caretaker.UI.Hud;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The heads-up buttons a lesson holds off while it waits for the one control it explains: every active in-game
/// button is forced off, and released again together.
/// </summary>
public sealed class ButtonLock
{
    private readonly List<InGameButton> _found = new();

    /// <summary>The buttons held off now.</summary>
    public readonly List<NewButton> buttons = new();

    /// <summary>Whether any button is held.</summary>
    public bool Held => buttons.Count > 0;

    /// <summary>Forces off every active in-game button of the scene (adding to those already held), then forces <paramref name="allowed"/> on.</summary>
    public void Lock(Scene? scene, NewButton? allowed)
    {
        _found.Clear();
        scene?.FindComponents(_found);
        for (int i = 0; i < _found.Count; i++)
            if (!buttons.Contains(_found[i])) buttons.Add(_found[i]);
        for (int i = 0; i < buttons.Count; i++) buttons[i].ForceDisable();
        allowed?.ForceEnable();
    }

    /// <summary>Lets every held button follow its own rules again.</summary>
    public void Release()
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].IsAlive) buttons[i].ResetForce();
        buttons.Clear();
    }
}
