using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Newtonsoft.Json.Linq;
using RunGame = Caretaker.Core.Game;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>
/// At 1920 x 1080 (screen scale 3) the interface's text grows by 4/3, and a text too wide for its box steps back to
/// its design size: texts that stand side by side must all fit grown, or the band and the chip grid mix two sizes.
/// </summary>
public sealed class LargeWindowTextTests : GameTest, IClassFixture<HudRun>
{
    // Screen pixels of body text at scale 3 grown, and as 1280 x 720 draws it.
    private const float Grown = 28f, Design = 14f;

    // 1920 x 1080, 1280 x 720, 1600 x 900, 1366 x 768 and 2560 x 1440: the window scale and the body text's pixels.
    private static readonly (float Scale, float Pixels)[] Windows = [(3f, Grown), (2f, Design), (2.5f, 14f), (2.134f, 14f), (4f, 28f)];

    private readonly HudRun _run;

    public LargeWindowTextTests(HudRun run)
    {
        _run = run;
        // The class shares one booted game: each test steps into the scope it was booted in.
        run.Scope.Enter();
    }

    private static float DrawnPixels(TextBlock block, float scale)
    {
        TextLayout layout = block.Layout;
        Assert.NotEmpty(layout.Glyphs);
        return layout.FaceSize(layout.Glyphs[0].Face) * scale;
    }

    [Theory]
    // the widest values of the first campaign, with the icon and once it gives way
    [InlineData(false, false, 99999f, 99999f, 99, 99999, 99f, 99999f)]
    [InlineData(false, false, 9999f, 100000f, 999, 999, 999f, 999f)]
    [InlineData(false, false, 99999f, 999999f, 9999, 99999, 99999f, 99999f)]
    [InlineData(false, false, 50f, 100f, 6, 8, 40f, 50f)]
    // the second campaign writes no cap, only "/∞" (and "/Kq" under the random god)
    [InlineData(true, false, 999999f, 999999f, 9999, 9999, 9999f, 9999f)]
    [InlineData(true, true, 50f, 50f, 9999, 9999, 40f, 40f)]
    public void The_bands_counters_draw_at_one_size_at_a_large_window(bool campaign2, bool randomGod, float power, float powerMax, int humans, int humansMax, float food, float foodMax)
    {
        RunGame game = RunGame.Instance!;
        (GameMode mode, Collections collection, int reachedHumans, float reachedFood) = (game.mode, game.collection, game.maxReachedHumans, game.maxReachedFood);
        UiText?[] counters = [_run.Find<PowerWidget>().text, _run.Find<HumansWidget>().text, _run.Find<FoodWidget>().text, _run.Find<ManipulatorWidget>().text];
        try
        {
            game.mode = campaign2 ? GameMode.Campaign2 : GameMode.Campaign1;
            game.collection = randomGod ? Collections.RandomGod : Collections.Original;
            game.maxReachedFood = foodMax;
            HudRun.Raise(new EGamePowerUpdated { power = power, max = powerMax });
            HudRun.Raise(new EHumanCountChanged { humans = humans, max = humansMax });
            HudRun.Raise(new EGameFoodUpdated { food = food, max = foodMax });
            HudRun.Raise(new EManipulatorCountChanged { max = 99, available = 99 });
            foreach ((float scale, float px) in Windows)
            {
                // the faces the display's texts were handed (the register keeps them across runs), in the window's scale
                foreach (UiText? counter in counters) counter!.Block.Fonts.ScreenScale = scale;
                foreach (UiText? counter in counters)
                    Assert.True(DrawnPixels(counter!.Measured, scale) == px, $"\"{RichText.Strip(counter.Text)}\" at scale {scale}: {DrawnPixels(counter.Measured, scale)} px, {counter.Measured.PreferredWidth} wide in {counter.Rect.Width}");
            }
        }
        finally
        {
            foreach (UiText? counter in counters) counter!.Block.Fonts.ScreenScale = FontStack.ReferenceScale;
            (game.mode, game.collection, game.maxReachedHumans, game.maxReachedFood) = (mode, collection, reachedHumans, reachedFood);
        }
    }

    [Fact]
    public void Every_chip_name_fits_its_cell_grown_in_every_language()
    {
        var catalog = new FontCatalog(Path.Combine(ContentFolder.RepositoryContent(), "fonts"));
        catalog.ScreenScale = 3f;
        var tooWide = new List<string>();
        foreach (Locales language in Enum.GetValues<Locales>())
        {
            JObject texts = JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), language + ".json")));
            FontStack stack = catalog.StackFor(language.ToString())!;
            float size = ChoiceScreensBuilder.CaptionTextSize + (FontRegister.HasOwnFaces(language) ? 1f : 0f);
            foreach (JProperty text in texts.Properties().Where(p => p.Name.StartsWith("Chips.Name.", StringComparison.Ordinal) || p.Name == "Chips.Locked"))
            {
                var caption = new TextBlock(stack) { Text = text.Value.ToString(), Size = size, FitWidth = ChoiceScreensBuilder.CaptionSize.X };
                if (DrawnPixels(caption, 3f) < Grown) tooWide.Add($"{language} {text.Name} \"{caption.Text}\" {caption.PreferredWidth}");
            }
        }
        Assert.Empty(tooWide);
    }
}
