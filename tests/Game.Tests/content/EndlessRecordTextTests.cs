using Caretaker.Core;
using Caretaker.Game.Tests.Core;

namespace Caretaker.Game.Tests.Content;

/// <summary>
/// The endless welcome quotes the best endless level: a profile that never played the mode has none, and saying
/// "level 0" to a new player reads as a fault, so every language says there is no record yet.
/// </summary>
public sealed class EndlessRecordTextTests : GameTest
{
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (Locales locale in Enum.GetValues<Locales>())
            if (File.Exists(Path.Combine(ContentFolder.RepositoryContent(), locale + ".json"))) data.Add(locale.ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheWelcomeQuotesARecordOnlyWhenThereIsOne(string locale)
    {
        using var folder = new ContentFolder();
        folder.Write(locale + ".json", File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), locale + ".json")));
        var loader = new JSONLoader();
        loader.LoadLocalization(locale);
        string template = loader.GetLocalizedString("Dialog.EndlessMode.Text");

        string none = Utils.Interpolate(template, new Dictionary<string, float> { ["MaxEndless"] = 0f });
        string some = Utils.Interpolate(template, new Dictionary<string, float> { ["MaxEndless"] = 17f });

        Assert.DoesNotContain("0", none);
        Assert.DoesNotContain("{", none);
        Assert.Contains("17", some);
        Assert.DoesNotContain("{", some);
        Assert.NotEqual(none, some.Replace("17", "0"));
    }
}
