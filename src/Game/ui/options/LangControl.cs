using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.UI.Options;

/// <summary>
/// The language: one choice per language whose texts the content folder holds. A click only moves the label; the
/// language changes when the settings are applied, so the screen does not change language under the pointer.
/// </summary>
public sealed class LangControl : EnumControl<Locales>
{
    /// <summary>The settings key.</summary>
    public const string LocaleKey = "settings.locale";

    /// <summary>Whether the texts of a language are there; by default, its file in the content folder.</summary>
    public static Func<Locales, bool> Ships { get => Scope.Current.Get<Shipped>().Test; set => Scope.Current.Get<Shipped>().Test = value; }

    // Per game instance, so a test that swaps the check swaps it for its own game only.
    private sealed class Shipped
    {
        public Func<Locales, bool> Test = static locale => File.Exists(Path.Combine(AppPaths.ContentDir, locale + ".json"));
    }

    /// <inheritdoc />
    public override string Key => LocaleKey;

    /// <inheritdoc />
    protected override string HeaderKey => "Settings.Language";

    /// <inheritdoc />
    protected override string ChoicePrefix => "Settings.Language.";

    /// <inheritdoc />
    public override void Apply()
    {
        if (values.Count == 0 || Chosen == StoredSetting.Choice<Locales>(Key)) return;
        JSONLoader.Instance?.LoadLocalization(Chosen);
    }

    /// <inheritdoc />
    protected override void AddValues(List<Locales> list)
    {
        foreach (Locales locale in Enum.GetValues<Locales>())
            if (Ships(locale)) list.Add(locale);
        // The language in use is always offered, so the row can show it even when its file has gone.
        Locales current = Settings.Instance is null ? Locales.en : StoredSetting.Choice<Locales>(Key);
        if (!list.Contains(current)) list.Insert(0, current);
    }
}
