using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.UI;
using Caretaker.Presentation;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.Engine.Core;

namespace Caretaker.Campaign.Views;

/// <summary>
/// The raid result popup: the roulette replays the decided outcome, then the result shows its look, its text,
/// the resources won and the artifact found. OK (or the back key after the roulette) applies the claim once.
/// </summary>
public sealed class EncounterPopupScreen : UIScreen
{
    /// <summary>Width of the roulette bar in units.</summary>
    public const int BarWidth = 200;

    /// <summary>Seconds the mark rests before the result shows.</summary>
    public const float RestTime = 0.3f;

    /// <summary>Seconds the result shows before OK takes a click.</summary>
    public const float MinimumShowTime = 0.2f;

    private RouletteTrack? _track;
    private double _finishedAt = double.NegativeInfinity;
    private float _time;
    private bool _closing;

    // The map scene's popup outlives every run.
    private sealed class State
    {
        public EncounterPopupScreen? Instance;
    }

    /// <summary>The popup of the interface, or null.</summary>
    public static EncounterPopupScreen? Instance
    {
        get => Scope.Current.Get<State>().Instance;
        private set => Scope.Current.Get<State>().Instance = value;
    }

    /// <summary>The encounter shown.</summary>
    public Encounter? encounter;

    /// <summary>The roulette has finished and the result shows.</summary>
    public bool animationFinished;

    /// <summary>Text variants per type, and the variant of each difficulty (position difficulty − 1).</summary>
    public readonly List<int> nums = new();

    /// <summary>Parts of the popup, set by the builder.</summary>
    public UiElement? bar, results;

    /// <summary>The roulette's green and red parts and its mark.</summary>
    public UiImage? green, red, mark;

    /// <summary>The frame, tinted by the outcome.</summary>
    public SlicedImage? frame;

    /// <summary>Texts: header, description, resources, artifact.</summary>
    public UiText? header, text, gains, artifactText;

    /// <summary>The OK button.</summary>
    public NewButton? okButton;

    /// <summary>Whether the roulette still runs.</summary>
    public bool Running => _track is not null && !animationFinished;

    /// <inheritdoc />
    protected override void OnAwake() => Instance = this;

    /// <inheritdoc />
    protected override void OnGone()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        EventManager.Instance.Subscribe<ELanguageChanged>(_ =>
        {
            CountVariants();
            if (animationFinished) ShowResult();
        });
        CountVariants();
    }

    /// <summary>Counts the text variants and splits the difficulties into nearly equal bands, the lower ones one longer.</summary>
    public void CountVariants()
    {
        nums.Clear();
        if (Map.Instance?.constants is not { } k || JSONLoader.Instance is not { } texts) return;
        int n = 0;
        while (n < 20 && texts.GetLocalizedString("Encounter.Finished.Power." + (n + 1).ToString(CultureInfo.InvariantCulture) + ".Win", "", "").Length > 0) n++;
        Split(nums, n, k.MaxDifficulty);
    }

    /// <summary>Variants 1 to n over difficulties 1 to d: variant i is repeated d / n times, one more for the first d mod n.</summary>
    public static void Split(List<int> into, int n, int d)
    {
        into.Clear();
        if (n <= 0) return;
        int q = d / n, r = d % n;
        for (int i = 1; i <= n; i++)
            for (int k = 0; k < q + (i <= r ? 1 : 0); k++) into.Add(i);
    }

    /// <summary>Starts the popup on an ended raid.</summary>
    public void Launch(Encounter e)
    {
        encounter = e;
        animationFinished = false;
        _closing = false;
        okButton?.Disable();
        if (results is not null) results.Active = false;
        if (bar is not null) bar.Active = true;
        if (frame is not null) frame.Color = Rgba.White;
        if (header is not null)
        {
            header.Text = L("Map.Popup.Title");
            header.Block.Color = UiPalette.Light;
        }
        _track = new RouletteTrack(BarWidth, e.visibleSuccessChance, e.success, Session.Current.Random);
        _time = 0f;
        if (green is not null && red is not null)
        {
            green.Size = new System.Numerics.Vector2(_track.leftWidth, green.Size.Y);
            green.AnchoredPosition = new System.Numerics.Vector2(-BarWidth / 2f + _track.leftWidth / 2f, green.AnchoredPosition.Y);
            red.Size = new System.Numerics.Vector2(BarWidth - _track.leftWidth, red.Size.Y);
            red.AnchoredPosition = new System.Numerics.Vector2(BarWidth / 2f - (BarWidth - _track.leftWidth) / 2f, red.AnchoredPosition.Y);
        }
        PlaceMark(0);
        Sounds.Instance.Play("Map", "encounter_ruletka");
    }

    /// <summary>The back key: the first press completes the roulette, the next closes the popup.</summary>
    public void Cancel()
    {
        if (_track is null || !animationFinished)
        {
            Complete();
            return;
        }
        Close();
    }

    /// <summary>OK: closes the popup and applies the claim, once.</summary>
    public void Close()
    {
        // The click that cut the roulette short must not land on the OK it has just enabled.
        if (_closing || !animationFinished || Clock.UnscaledTime - _finishedAt < MinimumShowTime) return;
        _closing = true;
        UIManager.Instance?.CloseEncounterPopup();
        animationFinished = false;
        _track = null;
        EncounterView.Instance?.Claim();
    }

    /// <summary>Completes a running roulette at once.</summary>
    public void Complete()
    {
        if (_track is null || animationFinished) return;
        _time = _track.duration + RestTime;
        Finish();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!active || _track is null || animationFinished) return;
        if (Input.IsButtonDown(MouseButton.Left) && _time > 0.05f)
        {
            Complete();
            return;
        }
        _time += Clock.UnscaledDeltaTime;
        PlaceMark(_track.MarkAt(_time));
        if (_time >= _track.duration + RestTime) Finish();
    }

    private void PlaceMark(float x)
    {
        if (mark is not null) mark.AnchoredPosition = new System.Numerics.Vector2(-BarWidth / 2f + x, mark.AnchoredPosition.Y);
    }

    private void Finish()
    {
        if (_track is null || encounter is null) return;
        PlaceMark(_track.end);
        animationFinished = true;
        _finishedAt = Clock.UnscaledTime;
        Sounds.Instance.Stop("Map");
        okButton?.Enable();
        ShowResult();
        Sounds.Instance.PlayOneShot("Map", encounter.success ? "encounter_win" : "encounter_lose");
    }

    private static string L(string key, string fallback = JSONLoader.UnknownString) =>
        JSONLoader.Instance?.GetLocalizedString(key, fallback, fallback == "" ? "" : JSONLoader.UntranslatedString) ?? key;

    private void ShowResult()
    {
        if (encounter is not { } e) return;
        if (results is not null) results.Active = true;
        if (frame is not null) frame.Color = e.success ? Rgba.White : new Rgba(0xff, 0x8a, 0xa6);
        if (header is not null)
        {
            header.Text = L(e.success ? "Map.Popup.Win" : "Map.Popup.Fail");
            header.Block.Color = e.success ? UiPalette.Energy : UiPalette.Human;
        }
        if (text is not null) text.Text = Describe(e);
        if (gains is not null)
        {
            gains.Active = e.success;
            var parts = new List<string>();
            if (e.plusPower > 0) parts.Add("<energy>+" + Encounter.Nearest(e.plusPower).ToString(CultureInfo.InvariantCulture) + "</energy>");
            if (e.plusFood > 0) parts.Add("<food>+" + Encounter.Nearest(e.plusFood).ToString(CultureInfo.InvariantCulture) + "</food>");
            int humans = e.plusHumans - e.lostHumans;
            if (humans != 0) parts.Add("<human>" + (humans > 0 ? "+" : "") + humans.ToString(CultureInfo.InvariantCulture) + "</human>");
            gains.Text = Utils.ApplyTags(AmountUnits.Apply(string.Join("   ", parts)));
        }
        if (artifactText is not null)
        {
            artifactText.Active = e.success && e.art != Artifact.None;
            if (artifactText.Active && Variant(e) is { } v)
                artifactText.Text = Utils.ApplyTags(Fill(L(Key(e, v, "Artifact")), e) + " " + L("Artifact.TitleInSentence." + e.art) + L("Encounter.Artifact." + e.art));
        }
    }

    /// <summary>The text variant of the encounter's difficulty, clamped into the table; null without texts.</summary>
    private int? Variant(Encounter e) => nums.Count == 0 ? null : nums[Math.Clamp(e.difficulty - 1, 0, nums.Count - 1)];

    private static string Key(Encounter e, int v, string part) =>
        "Encounter.Finished." + (e.type is EncounterType.Humans or EncounterType.Food ? e.type : EncounterType.Power) + "." + v.ToString(CultureInfo.InvariantCulture) + "." + part;

    private string Describe(Encounter e)
    {
        if (Variant(e) is not { } v) return "";
        if (!e.success) return Utils.ApplyTags(Fill(L(Key(e, v, "Fail")), e));
        string s = L(Key(e, v, "Win"));
        if (e.lostHumans > 0) s += " " + L(Key(e, v, "Losses"));
        if ((e.type == EncounterType.Food && e.plusPower > 0) || (e.type == EncounterType.Power && e.plusHumans > 0)) s += L(Key(e, v, "Extra"), "");
        return Utils.ApplyTags(Fill(s, e));
    }

    private static string Fill(string s, Encounter e) => Utils.Interpolate(s, new Dictionary<string, float>
    {
        ["lost"] = e.lostHumans,
        ["power"] = Encounter.Nearest(e.plusPower),
        ["food"] = Encounter.Nearest(e.plusFood),
        ["humans"] = e.plusHumans,
    });
}
