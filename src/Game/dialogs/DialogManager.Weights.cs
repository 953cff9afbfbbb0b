using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Dialogs;

// The weights of the draw: kept per game mode in the player's settings, halved when a dialog was seen at a level
// reached for the first time under the run's seed, so that recently seen dialogs come up less often.
public sealed partial class DialogManager
{
    /// <summary>Below this (256 times the smallest float) the pool is scaled up as a whole, keeping the ratios.</summary>
    public static readonly float TinyWeight = BitConverter.Int32BitsToSingle(0x100);

    /// <summary>The factor of that scaling: 2 to the 100th.</summary>
    public const float WeightScale = 1.2676506e30f;

    /// <summary>One dialog of the weighted pool.</summary>
    public sealed class WeightedDialog
    {
        /// <summary>The dialog id.</summary>
        public string title = "";

        /// <summary>The weight the draw uses.</summary>
        public float weight;

        /// <summary>The built-in default weight of the dialog.</summary>
        public float defaultWeight;

        /// <summary>The sum of the weights of this entry and every entry before it.</summary>
        public float csum;
    }

    /// <summary>The weighted pool still open to the draw (empty once the run is built).</summary>
    public IReadOnlyList<WeightedDialog> WeightedList => weightedList;

    /// <summary>The prefix of the mode's weight keys: "" in the first campaign, "c2." in the second, "e." in the endless mode.</summary>
    public string GetModePrefix() => mode switch
    {
        GameMode.Campaign2 => "c2.",
        GameMode.Endless => "e.",
        _ => "",
    };

    /// <summary>The settings key of a dialog's weight in this run's mode.</summary>
    public string WeightKey(string id) => "dialogs." + GetModePrefix() + id + ".weight";

    /// <summary>The settings key of the highest level index closed under a seed.</summary>
    public static string SeedKey(string seed) => "s." + seed;

    // A profile written by an older game may lack weights: those are filled in from the ones it has.
    private static bool OldProfile => Settings.Instance?.profile is { } profile && profile.VersionOnLoad < GameVersion.Number;

    private static bool UseWeights => !Session.Current.IgnoreWeights && Settings.Instance is not null;

    /// <summary>Appends a dialog to the pool with its weight in this mode (missing weights of an old profile read as -1 until filled in).</summary>
    public void AddWeightedDialog(string id, JObject? node)
    {
        float weight = 1f, defaultWeight = 1f;
        if (UseWeights)
        {
            string baseKey = "dialogs." + id + ".weight";
            // The built-in table is never written: a learned default must not leak into another mode's weights.
            defaultWeight = Settings.GetDefault(baseKey, 1f) is var d && float.IsFinite(d) && d > 0f ? d : 1f;
            string key = WeightKey(id);
            if (Stored(key) is { } stored) weight = stored;
            else weight = OldProfile ? -1f : defaultWeight;
            if (weight >= 0f) Settings.Set(key, weight);
        }
        totalSum += weight;
        weightedList.Add(new WeightedDialog { title = id, weight = weight, defaultWeight = defaultWeight, csum = totalSum });
    }

    /// <summary>With an old profile, gives every missing weight the mean of the present ones times its own default.</summary>
    public void SetMissingWeights()
    {
        if (!UseWeights || !OldProfile) return;
        int present = 0;
        float sum = 0f;
        bool missing = false;
        foreach (WeightedDialog entry in weightedList)
        {
            if (entry.weight >= 0f)
            {
                present++;
                sum += entry.weight;
            }
            else missing = true;
        }
        if (!missing) return;
        float mean = present > 0 ? sum / present : 1f;
        foreach (WeightedDialog entry in weightedList)
        {
            if (entry.weight >= 0f) continue;
            entry.weight = mean * entry.defaultWeight;
            Settings.Set(WeightKey(entry.title), entry.weight);
        }
        UpdateSum();
    }

    /// <summary>
    /// Scales the whole pool up once when a weight has become tiny from many halvings; a total that overflows
    /// resets the mode's weights to 1. A weight of 0 is a dialog switched off, not a tiny one: it never triggers this.
    /// </summary>
    public void CorrectWeights()
    {
        if (!UseWeights) return;
        bool tiny = false;
        foreach (WeightedDialog entry in weightedList)
            if (entry.weight > 0f && entry.weight < TinyWeight) tiny = true;
        if (!tiny) return;
        foreach (WeightedDialog entry in weightedList) StoreWeight(entry, entry.weight * WeightScale);
        UpdateSum();
        if (!float.IsPositiveInfinity(totalSum)) return;
        foreach (WeightedDialog entry in weightedList) StoreWeight(entry, 1f);
        UpdateSum();
    }

    /// <summary>Recomputes the total and the running sums in pool order.</summary>
    public void UpdateSum()
    {
        totalSum = 0f;
        foreach (WeightedDialog entry in weightedList)
        {
            totalSum += entry.weight;
            entry.csum = totalSum;
        }
    }

    /// <summary>
    /// After a dialog chain closed: records the level index reached under the seed and, when that index is new and
    /// the level's dialog was drawn rather than fixed, halves its weight in this mode.
    /// </summary>
    public void AdjustLastDialogWeight()
    {
        if (Settings.Instance is null) return;
        string seedKey = SeedKey(seedString);
        int reached = StoredInt(seedKey);
        Settings.Set(seedKey, Math.Max(currentIndex, reached));
        if (currentDialog is null || DialogFile.IsFixed(currentDialog) || reached >= currentIndex) return;
        string key = WeightKey(IdOf(currentDialog));
        float? weight = Stored(key);
        if (weight is null && Settings.GetDefault(key, -1f) is var d && d >= 0f) weight = d;
        // A drawn dialog always has a weight under its key; one that has none is left as it is.
        if (weight is { } w) Settings.Set(key, 0.5f * w);
    }

    private void StoreWeight(WeightedDialog entry, float weight)
    {
        entry.weight = weight;
        Settings.Set(WeightKey(entry.title), weight);
    }

    // The stored weight under a key; a value that is not a usable weight (not a number, infinite, negative) reads
    // as absent, so that a damaged profile cannot break the draw.
    private static float? Stored(string key)
    {
        if (!Settings.Instance.settings.TryGetValue(key, out object? value)) return null;
        float weight;
        try
        {
            weight = Convert.ToSingle(value is JValue json ? json.Value : value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            weight = float.NaN;
        }
        if (float.IsFinite(weight) && weight >= 0f) return weight;
        Log.Warning($"the weight \"{key}\" holds {value}; it is read as missing");
        return null;
    }

    private static int StoredInt(string key)
    {
        if (!Settings.Instance.settings.TryGetValue(key, out object? value)) return 0;
        try
        {
            return Convert.ToInt32(value is JValue json ? json.Value : value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return 0;
        }
    }
}
