/*
 * Checks how DialogFile.Check sorts the records of a dialogs file into those kept and a list of
 * problems, and how DialogManager turns a title into the id by which dialogs are found.
 * Handwritten bad records, a repeated id and the shipped file itself go through the same check.
 * The ids matter to both sides, since duplicates are judged by the cleaned title and the game
 * opens its special dialogs by it.
 */
using Caretaker.Dialogs;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>Records of the dialogs file that the game cannot play are left out with a reason.</summary>
public class DialogFileTests : GameTest
{
    /// <summary>
    /// Each row is a whole file with one faulty record and a part of the expected reason. Choices
    /// are numbered from 1 in the reasons, and a fault inside a follow-up costs the whole record.
    /// The flag "fixed" must be the boolean true: the text "yes" is refused like a missing flag.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "[ 3 ]", "is not an object" },
        { """[ { "text": "Dialog.X.Text", "choices": [ { "button": "Dialog.X.A" } ] } ]""", "has no title" },
        { """[ { "title": "Dialog.X.Title", "choices": [] } ]""", "has no choices" },
        { """[ { "title": "Dialog.X.Title" } ]""", "has no choices" },
        { """[ { "title": "Dialog.X.Title", "choices": [ { "events": [] } ] } ]""", "choice 1 has no button" },
        { """[ { "title": "Dialog.X.Title", "choices": [ { "button": "B", "events": [ { "className": "Teleport" } ] } ] } ]""", "\"Teleport\", which is no effect class" },
        { """[ { "title": "Dialog.X.Title", "choices": [ { "button": "B", "dialog": { "choices": [ { "button": "C", "events": [ {} ] } ] } } ] } ]""", "follow-up choice 1 has an event without a class name" },
        { """[ { "title": "Dialog.X.Title", "choices": [ { "button": "B", "dialog": { "text": "T" } } ] } ]""", "follow-up has no choices" },
        { """[ { "title": "Dialog.Loss.Title", "choices": [ { "button": "B" } ] } ]""", "must carry \"fixed\": true" },
        { """[ { "title": "Dialog.Win.Title", "fixed": "yes", "choices": [ { "button": "B" } ] } ]""", "must carry \"fixed\": true" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_is_left_out_with_its_reason(string file, string reason)
    {
        List<JObject> kept = DialogFile.Check(JArray.Parse(file).ToList(), out List<string> problems);
        Assert.Empty(kept);
        // One bad record gives exactly one problem line.
        Assert.Contains(reason, Assert.Single(problems));
        Assert.EndsWith("left out", problems[0]);
    }

    [Fact]
    public void A_repeated_id_keeps_the_first_record_even_when_the_titles_differ_in_suffix_or_case()
    {
        // The second title loses its prefix, its ".Title" and the part after the colon, so it also
        // cleans to "frost" and is dropped, while "heat" after it is still kept.
        string file = DialogsFile.Of(DialogsFile.Record("Frost"), """{ "title": "Dialog.frost.Title:second", "choices": [ { "button": "B" } ] }""",
            DialogsFile.Record("Heat"));
        List<JObject> kept = DialogFile.Check(JArray.Parse(file).ToList(), out List<string> problems);
        Assert.Equal(["frost", "heat"], kept.Select(DialogManager.IdOf));
        Assert.Contains("repeats the id \"frost\"", Assert.Single(problems));
    }

    [Fact]
    public void The_shipped_dialogs_file_holds_every_dialog_the_game_opens_by_id()
    {
        JArray file = JArray.Parse(File.ReadAllText(Path.Combine(Core.ContentFolder.RepositoryContent(), "dialogs.json")));
        List<JObject> kept = DialogFile.Check(file.ToList(), out List<string> problems);
        var ids = kept.Select(DialogManager.IdOf).ToHashSet();
        // A dialog missing from this list of ids could not be opened at the moment the game asks
        // for it, so a record dropped by the check must show up here.
        foreach (string id in new[] { "win", "c2win", "loss", "tutorialloss", "endlessmode", "endlessmodeloss", "endlessmodelongrun", "placeholder", "boringchip" })
            Assert.Contains(id, ids);
        // Records that start effects this build does not have yet (the quest endings among them) are left out; nothing else may be.
        Assert.All(problems, p => Assert.Contains("which is no effect class", p));
    }

    /// <summary>
    /// The colon part goes even without the "Dialog." prefix, digits stay, and an empty title gives
    /// an empty id.
    /// </summary>
    [Theory]
    [InlineData("Dialog.Sharpei.Title", "sharpei")]
    [InlineData("Dialog.Spy2OrlekAlive.Title:quest", "spy2orlekalive")]
    [InlineData("Dialog.C2Scenario7.Title", "c2scenario7")]
    [InlineData("Custom:Part", "custom")]
    [InlineData("", "")]
    public void A_title_cleans_to_its_id(string title, string id) => Assert.Equal(id, DialogManager.CleanTitle(title));
}
