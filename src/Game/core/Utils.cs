using System.Drawing;
using System.Text;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Newtonsoft.Json.Linq;

namespace Caretaker.Core;

/// <summary>Small shared operations: the interface palette and colour tags of texts, placeholders, colours, typed JSON reads.</summary>
public static class Utils
{
    public const string grayColor = "#4e5061";

    /// <summary>Muted text: the grey that still reads on every dark panel of the interface (4.5:1 or better).</summary>
    public const string mutedTextColor = "#9099ab";
    public const string orangeColor = "#d99e6a";
    public const string blueGreenColor = "#54d6d0";
    public const string redColor = "#e3637f";
    public const string lightGreenColor = "#5eebc7";
    public const string alertRedColor = "#c1265b";
    public const string greenColor = "#66b794";
    public const string energyColor = "#54d6d0";
    public const string blueColor = "#56a4ca";
    public const string humanColor = "#e3637f";
    public const string yellowColor = "#fcd27d";
    public const string foodColor = "#d99e6a";
    public const string mpartColor = "#56a4ca";

    /// <summary>The ground colour of the interface.</summary>
    public const string groundColor = "#1f2533";

    // Replaced in this order; the tag names are case-sensitive.
    private static readonly (string Open, string Close, string Markup)[] Tags =
    [
        Tag("gray", mutedTextColor), Tag("orange", orangeColor), Tag("blue", blueColor), Tag("green", greenColor),
        Tag("yellow", yellowColor), Tag("red", redColor), Tag("alertRed", alertRedColor),
        Tag("lightGreen", lightGreenColor), Tag("blueGreen", blueGreenColor), Tag("offtop", mutedTextColor),
        Tag("speech", blueGreenColor), Tag("accent", redColor), Tag("energy", energyColor), Tag("human", humanColor),
        Tag("food", foodColor), Tag("mpart", mpartColor),
    ];

    private const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>Runs the action one frame later on the default scheduler.</summary>
    public static CoroutineHandle Delay(Action f, Segment segment = Segment.Update) => Delay(Session.Current.DefaultScheduler, f, 1, segment);

    /// <summary>Runs the action one frame later on the given scheduler.</summary>
    public static CoroutineHandle Delay(Scheduler instance, Action f, Segment segment = Segment.Update) => Delay(instance, f, 1, segment);

    /// <summary>Runs the action after a number of frames on the default scheduler; 0 runs it at the routine's first step.</summary>
    public static CoroutineHandle Delay(Action f, int frames, Segment segment = Segment.Update) => Delay(Session.Current.DefaultScheduler, f, frames, segment);

    /// <summary>Runs the action after a number of seconds of the segment's clock on the default scheduler.</summary>
    public static CoroutineHandle Delay(Action f, float time, Segment segment = Segment.Update) => Delay(Session.Current.DefaultScheduler, f, time, segment);

    /// <summary>Runs the action after a number of seconds of the segment's clock on the given scheduler.</summary>
    public static CoroutineHandle Delay(Scheduler instance, Action f, float time, Segment segment = Segment.Update) =>
        instance.Run(DelayTime(f, time), segment);

    /// <summary>Runs the action after a number of frames on the given scheduler; 0 runs it at the routine's first step.</summary>
    public static CoroutineHandle Delay(Scheduler instance, Action f, int frames, Segment segment = Segment.Update) =>
        instance.Run(DelayFrames(f, frames), segment);

    private static IEnumerator<Wait> DelayFrames(Action f, int frames)
    {
        for (int i = 0; i < frames; i++) yield return Wait.Frame;
        f();
    }

    private static IEnumerator<Wait> DelayTime(Action f, float time)
    {
        yield return Wait.ForSeconds(time);
        f();
    }

    /// <summary>The text of a node with every colour tag turned into colour markup; "" for a null node.</summary>
    public static string ApplyTags(JToken? text) => text is null ? "" : ApplyTags(text.Type == JTokenType.String ? (string)text! : text.ToString());

    /// <summary>The text with every colour tag ("&lt;energy&gt;…&lt;/energy&gt;") turned into colour markup.</summary>
    public static string ApplyTags(string text)
    {
        var sb = new StringBuilder(text);
        foreach (var (open, close, markup) in Tags)
        {
            sb.Replace(open, markup);
            sb.Replace(close, "</color>");
        }
        return sb.ToString();
    }

    /// <summary>The text with its named placeholders filled from vars by the template formatter, with the current language's plural rules.</summary>
    public static string Interpolate(string text, Dictionary<string, float>? vars)
    {
        if (vars is null) return text;
        return JSONLoader.Instance.Formatter.Format(System.Globalization.CultureInfo.InvariantCulture, text, vars);
    }

    /// <summary>A colour from an integer: above 0xFFFFFF it is RGBA, else RGB with alpha 255.</summary>
    public static Color HexToColor(long hex) => hex > 0xFFFFFF
        ? Color.FromArgb((int)(hex & 0xFF), (int)((hex >> 24) & 0xFF), (int)((hex >> 16) & 0xFF), (int)((hex >> 8) & 0xFF))
        : Color.FromArgb(255, (int)((hex >> 16) & 0xFF), (int)((hex >> 8) & 0xFF), (int)(hex & 0xFF));

    /// <summary>The token at path below the token, converted to T, or def when the path selects nothing.</summary>
    public static T Get<T>(JToken? _token, string path, T def)
    {
        JToken? token = _token?.SelectToken(path);
        if (token is null || token.Type == JTokenType.Null) return def;
        if (token is T same) return same;
        return token.ToObject<T>() ?? def;
    }

    /// <summary>The first transform named so, the given one and its descendants searched depth first, inactive ones included; null when none.</summary>
    public static Transform? FindObjectInside(Transform gameObject, string gameObjectName)
    {
        GameObject root = gameObject.GameObject;
        if (root.Name == gameObjectName) return gameObject;
        foreach (GameObject child in root.Children)
            if (child.IsAlive && FindObjectInside(child.Transform, gameObjectName) is { } found)
                return found;
        return null;
    }

    /// <summary>The object, or null when it is missing or already destroyed.</summary>
    public static GameObject? Ref(GameObject? o) => o is { IsAlive: true } ? o : null;

    /// <summary>The component, or null when it is missing or already destroyed.</summary>
    public static T? RefComponent<T>(T? o) where T : Component => o is { IsAlive: true } ? o : null;

    /// <summary>A text of length characters drawn uniformly from digits and capital letters.</summary>
    public static string GenerateRandomString(int length, Random random)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = Alphabet[random.Next(Alphabet.Length)];
        return new string(chars);
    }

    private static (string, string, string) Tag(string name, string colour) => ("<" + name + ">", "</" + name + ">", "<color=" + colour + ">");
}
