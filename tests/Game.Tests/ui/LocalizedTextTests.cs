/*
 * Checks how translated texts reach the interface. TwoLanguages loads small English and German
 * tables, and MakeText puts one localized text into the running interface scene. The tests then
 * change the language in one of two ways: loading another localization changes the words, while
 * storing settings.locale and raising ELanguageChanged changes fonts, text sizes and button
 * widths. Results are read from the UiText or the screen without running another frame, so the
 * changes have to happen within the call.
 */
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Game.Tests.Core;
using Caretaker.UI;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.UI;

/// <summary>Texts from keys: colour tags and placeholders, and every text following a change of language with the faces of that language.</summary>
public sealed class LocalizedTextTests : GameTest
{
    /// <summary>
    /// English is loaded last and is the current language. Menu.Empty is present but blank, which
    /// is a different case from a key that is absent, such as Menu.Missing.
    /// </summary>
    private static JSONLoader TwoLanguages()
    {
        var loader = new JSONLoader();
        loader.UseTranslations("en", JObject.Parse("""{ "Menu.NewGame": "New <energy>game</energy>", "Menu.Version": "Version", "Menu.Hint": "Click{mouse:cond:=0?| or tap}", "Menu.Empty": "" }"""));
        loader.UseTranslations("de", JObject.Parse("""{ "Menu.NewGame": "Neues <energy>Spiel</energy>", "Menu.Version": "Fassung" }"""));
        loader.LoadLocalization("en");
        return loader;
    }

    private static (LocalizedText Localized, UiText Text) MakeText(InterfaceFixture f, string key)
    {
        GameObject o = f.Loop.Scenes.GetScene("Interface")!.CreateObject("Probe");
        // The text hangs under a loose parent element, while the LocalizedText sits on an object
        // of the scene, so the loop can run it. One frame passes before the text is read.
        UiText text = UiKit.Text(new UiElement("Parent"), "Text", 8, UiPalette.Light, Caretaker.Engine.Text.TextAlignment.Left, default, new(100, 20));
        LocalizedText localized = UiKit.Localize(o, text, key);
        f.Frames(1);
        return (localized, text);
    }

    [Fact]
    public void A_text_shows_its_key_in_the_current_language_with_colour_tags_and_follows_a_language_change()
    {
        JSONLoader loader = TwoLanguages();
        using var f = new InterfaceFixture();
        (_, UiText text) = MakeText(f, "Menu.NewGame");
        // The energy tag from the translation becomes a colour tag holding Utils.energyColor, and
        // its closing tag changes to match.
        Assert.Equal("New <color=" + Utils.energyColor + ">game</color>", text.Text);
        loader.LoadLocalization("de");
        Assert.Equal("Neues <color=" + Utils.energyColor + ">Spiel</color>", text.Text);
    }

    /// <summary>
    /// The placeholder in Menu.Hint has an empty branch before the bar and " or tap" after it.
    /// Click on its own shows that the empty branch was taken. An absent key and a blank
    /// translation each give their own marker text.
    /// </summary>
    [Theory]
    [InlineData("Menu.Hint", "Click")]
    [InlineData("Menu.Missing", JSONLoader.UnknownString)]
    [InlineData("Menu.Empty", JSONLoader.UntranslatedString)]
    public void Placeholders_are_filled_and_missing_or_empty_texts_say_so(string key, string shown)
    {
        TwoLanguages();
        using var f = new InterfaceFixture();
        Assert.Equal(shown, MakeText(f, key).Text.Text);
    }

    [Fact]
    public void Setting_an_empty_key_empties_the_text_and_the_version_label_reads_its_caption_and_the_version()
    {
        JSONLoader loader = TwoLanguages();
        using var f = new InterfaceFixture();
        (LocalizedText localized, UiText text) = MakeText(f, "Menu.NewGame");
        localized.Key = "";
        Assert.Equal("", text.Text);

        UiText version = f.MainMenu.menu!.GameObject.GetComponent<VersionText>()!.text!;
        // Only the caption is translated. The number is added after it and stays the same when the
        // language changes.
        Assert.Equal("Version 1.2.25", version.Text);
        loader.LoadLocalization("de");
        Assert.Equal("Fassung 1.2.25", version.Text);
    }

    /// <summary>
    /// English and Russian share one set of faces, so that row expects no swap. Japanese to Russian
    /// checks the way back, and Chinese to Korean that these two do not share a set.
    /// </summary>
    [Theory]
    [InlineData(Locales.en, Locales.ru, false)]
    [InlineData(Locales.jp, Locales.ru, true)]
    [InlineData(Locales.zh, Locales.kr, true)]
    [InlineData(Locales.en, Locales.kr, true)]
    public void Registered_texts_take_the_faces_of_chinese_korean_and_japanese_and_give_them_back(Locales from, Locales to, bool swapped)
    {
        TwoLanguages();
        using var f = new InterfaceFixture();
        _ = new Profile();
        FontRegister register = FontRegister.Instance!;
        (_, UiText text) = MakeText(f, "Menu.NewGame");
        Settings.Set("settings.locale", from);
        // Applies the starting language's faces directly, so that before holds them and not
        // whatever the text was built with.
        register.Set();
        var before = text.Block.Fonts;
        // Storing the setting does not announce it, so the test raises the event itself. The
        // setting goes first, so that it already holds the new language when the handlers run.
        Settings.Set("settings.locale", to);
        EventManager.Instance.Raise(new ELanguageChanged { locale = to.ToString() });
        // Faces are compared by reference, so languages that share faces must return the same
        // object from Faces each time.
        Assert.Equal(swapped, !ReferenceEquals(before, text.Block.Fonts));
        Assert.Same(FontRegister.Faces(to), text.Block.Fonts);
        Assert.Contains(text, register.Texts);
    }

    [Theory]
    [InlineData(Locales.en, 7f)]
    [InlineData(Locales.ru, 7f)]
    [InlineData(Locales.zh, 8f)]
    [InlineData(Locales.kr, 8f)]
    [InlineData(Locales.jp, 8f)]
    public void Small_texts_are_one_size_larger_in_chinese_korean_and_japanese(Locales language, float size)
    {
        TwoLanguages();
        using var f = new InterfaceFixture();
        _ = new Profile();
        // The chip description of the first campaign stands for the small texts: size 7, or 8 in
        // the three larger languages.
        UiText description = ((GameTypeScreen)f.MainMenu.gameType1!).ltDescription!.text!;
        Settings.Set("settings.locale", language);
        EventManager.Instance.Raise(new ELanguageChanged { locale = language.ToString() });
        Assert.Equal(size, description.Block.Size);
    }

    [Fact]
    public void The_in_game_menu_buttons_grow_wider_in_korean_and_japanese()
    {
        TwoLanguages();
        using var f = new InterfaceFixture();
        _ = new Profile();
        var menu = (InGameMenuScreen)f.GameMenu.gameMenu!;
        // The in-game menu is not opened in this test, so it is subscribed by hand before the
        // event is raised.
        menu.DoSubscribe();
        Settings.Set("settings.locale", Locales.kr);
        EventManager.Instance.Raise(new ELanguageChanged { locale = "kr" });
        // Only the width grows, by 10 units over defaultSize; the height stays.
        Assert.Equal(menu.defaultSize.X + 10, menu.exitButton!.Size.X);
        Assert.Equal(menu.defaultSize.Y, menu.exitButton.Size.Y);
        Settings.Set("settings.locale", Locales.de);
        EventManager.Instance.Raise(new ELanguageChanged { locale = "de" });
        // German brings back exactly defaultSize, so the width must be set from the default and
        // not added to the current size, or it would grow with each change.
        Assert.Equal(menu.defaultSize, menu.continueButton!.Size);
    }
}
