using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>The in-game menu over a paused run: continue, main menu, again, settings and exit; its buttons grow wider for Korean and Japanese.</summary>
public sealed class InGameMenuScreen : UIScreen
{
    /// <summary>How much wider the buttons are in Korean and Japanese.</summary>
    public static readonly Vector2 WideLanguageExtra = new(10, 0);

    /// <summary>The continue button's rectangle.</summary>
    public UiElement? continueButton;

    /// <summary>The main-menu button's rectangle.</summary>
    public UiElement? mainMenuButton;

    /// <summary>The again button's rectangle.</summary>
    public UiElement? againButton;

    /// <summary>The settings button's rectangle.</summary>
    public UiElement? settingsButton;

    /// <summary>The exit button's rectangle.</summary>
    public UiElement? exitButton;

    /// <summary>The buttons' size as laid out.</summary>
    public Vector2 defaultSize;

    /// <summary>The buttons' size in Korean and Japanese.</summary>
    public Vector2 koreanSize;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        defaultSize = continueButton?.Size ?? Vector2.Zero;
        koreanSize = defaultSize + WideLanguageExtra;
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        EventManager.Instance.Subscribe<ELanguageChanged>(_ => SetSize());
        Utils.Delay(Session.Current.Timing, SetSize);
    }

    /// <summary>Sizes the five buttons for the current language; nothing before the localisation loader exists.</summary>
    public void SetSize()
    {
        if (JSONLoader.Instance is null) return;
        Locales l = FontRegister.CurrentLanguage;
        Vector2 size = l is Locales.kr or Locales.jp ? koreanSize : defaultSize;
        foreach (UiElement? b in (UiElement?[])[exitButton, settingsButton, againButton, mainMenuButton, continueButton])
            if (b is not null) b.Size = size;
    }
}
