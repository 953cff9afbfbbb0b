/*
 * Turns script text into the time-ordered list that InputScriptPlayer walks through with a single
 * forward index. Parse cuts the text into lines and words, and ParseLine picks the action by verb,
 * handing pad lines to ParsePad. The small helpers check word counts, numbers and names, and
 * report failures through Bad with the line number. The first bad line ends the parse, so a caller
 * gets a whole script or an exception, not a partial list.
 */
using System.Globalization;
using System.Numerics;

namespace Caretaker.Engine.Input;

/// <summary>
/// A replayable list of timed input, one action a line: "SECONDS VERB ARGS". Verbs: key NAME, keydown NAME,
/// keyup NAME, move screen|world X Y, click screen|world X Y, mousedown [left|right|middle], mouseup [...],
/// wheel AMOUNT, quit, shot PATH, pad press|down|up BUTTON, pad axis AXIS VALUE. "#" starts a comment. Times are real seconds since the start and must not go backwards.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Private so that Parse, which checks the time order, is the way to get a script; the player
    /// stops at the first action not yet due and relies on that order.
    /// </summary>
    private InputScript(IReadOnlyList<InputScriptAction> actions) => Actions = actions;

    /// <summary>The actions in time order.</summary>
    public IReadOnlyList<InputScriptAction> Actions { get; }

    /// <summary>Reads a script; a bad line throws a <see cref="FormatException"/> naming the line.</summary>
    public static InputScript Parse(string text)
    {
        var actions = new List<InputScriptAction>();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        double last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // The cut is made before the words are split, so a '#' ends the line even inside a
            // word; a shot path cannot contain one.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            // Counts from 1 and includes blank and comment lines, so the number in an error
            // matches the one in a text editor.
            int number = i + 1;
            InputScriptAction action = ParseLine(words, number);
            // Equal times pass, and such actions keep their order in the text: 1.0, 1.0, 2.5 is
            // accepted, while 1.0, 0.5 throws.
            if (action.Time < last) throw Bad(number, $"time {Format(action.Time)} comes before the previous line's {Format(last)}");
            last = action.Time;
            actions.Add(action);
        }
        return new InputScript(actions);
    }

    private static InputScriptAction ParseLine(string[] w, int line)
    {
        // "NaN" and "Infinity" can parse as doubles and are not below zero, so the finite test is
        // what rejects them.
        if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
            throw Bad(line, $"'{w[0]}' is not a time in seconds");
        if (w.Length < 2) throw Bad(line, "a verb is missing after the time");
        string verb = w[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
            case "keydown":
            case "keyup":
                Expect(w, 3, line, $"{verb} NAME");
                // Enum.TryParse also takes numbers, so int.TryParse turns away a numeric word even
                // when it matches a defined key.
                if (!Enum.TryParse(w[2], ignoreCase: true, out Key key) || !Enum.IsDefined(key) || key == Key.None || int.TryParse(w[2], out _))
                    throw Bad(line, $"'{w[2]}' is not a key name");
                InputScriptVerb v = verb == "key" ? InputScriptVerb.Key : verb == "keydown" ? InputScriptVerb.KeyDown : InputScriptVerb.KeyUp;
                return new InputScriptAction(time, v, Key: key, Line: line);
            case "move":
            case "click":
                Expect(w, 5, line, $"{verb} screen|world X Y");
                bool world = w[2].ToLowerInvariant() switch
                {
                    "world" => true,
                    "screen" => false,
                    _ => throw Bad(line, $"'{w[2]}' must be 'screen' or 'world'"),
                };
                // The point is stored as written. A world point becomes pixels only when the
                // player reaches the action, using the view mapping of that moment.
                var point = new Vector2(Number(w[3], line), Number(w[4], line));
                return new InputScriptAction(time, verb == "move" ? InputScriptVerb.Move : InputScriptVerb.Click, Point: point, InWorld: world, Line: line);
            case "mousedown":
            case "mouseup":
                // The button is optional: two words mean the left button, three name one.
                if (w.Length > 3) throw Bad(line, $"expected '{verb} [left|right|middle]'");
                MouseButton button = w.Length == 3 ? ParseButton(w[2], line) : MouseButton.Left;
                return new InputScriptAction(time, verb == "mousedown" ? InputScriptVerb.MouseDown : InputScriptVerb.MouseUp, Button: button, Line: line);
            case "wheel":
                Expect(w, 3, line, "wheel AMOUNT");
                return new InputScriptAction(time, InputScriptVerb.Wheel, Amount: Number(w[2], line), Line: line);
            case "quit":
                Expect(w, 2, line, "quit");
                return new InputScriptAction(time, InputScriptVerb.Quit, Line: line);
            case "shot":
                Expect(w, 3, line, "shot PATH");
                return new InputScriptAction(time, InputScriptVerb.Shot, Path: w[2], Line: line);
            case "pad":
                return ParsePad(w, time, line);
            default:
                throw Bad(line, $"unknown verb '{w[1]}'");
        }
    }

    private static InputScriptAction ParsePad(string[] w, double time, int line)
    {
        // A bare "pad" yields an empty word, which falls through to the error arm below instead of
        // indexing past the array.
        string what = w.Length > 2 ? w[2].ToLowerInvariant() : "";
        if (what == "axis")
        {
            Expect(w, 5, line, "pad axis AXIS VALUE");
            if (!Enum.TryParse(w[3], ignoreCase: true, out PadAxis axis) || !Enum.IsDefined(axis) || int.TryParse(w[3], out _))
                throw Bad(line, $"'{w[3]}' is not a pad axis (leftx, lefty, rightx, righty, lefttrigger, righttrigger)");
            float value = Number(w[4], line);
            // InputState would clamp such a value silently; throwing here shows the script's
            // mistake, so 1.5 is an error and not 1.
            if (value < -1f || value > 1f) throw Bad(line, $"pad axis value {w[4]} is outside -1 to 1");
            return new InputScriptAction(time, InputScriptVerb.PadAxis, Axis: axis, Amount: value, Line: line);
        }
        InputScriptVerb verb = what switch
        {
            "press" => InputScriptVerb.PadPress,
            "down" => InputScriptVerb.PadDown,
            "up" => InputScriptVerb.PadUp,
            _ => throw Bad(line, "expected 'SECONDS pad press|down|up BUTTON' or 'SECONDS pad axis AXIS VALUE'"),
        };
        Expect(w, 4, line, $"pad {what} BUTTON");
        // Without the int.TryParse test "7" would be read as button A. None is refused because it
        // stands for no button.
        if (!Enum.TryParse(w[3], ignoreCase: true, out PadButton button) || !Enum.IsDefined(button) || button == PadButton.None || int.TryParse(w[3], out _))
            throw Bad(line, $"'{w[3]}' is not a pad button (a, b, x, y, dpadup, dpaddown, dpadleft, dpadright, leftshoulder, rightshoulder, start, back, ...)");
        return new InputScriptAction(time, verb, Pad: button, Line: line);
    }

    private static MouseButton ParseButton(string word, int line) => word.ToLowerInvariant() switch
    {
        "left" => MouseButton.Left,
        "right" => MouseButton.Right,
        "middle" => MouseButton.Middle,
        _ => throw Bad(line, $"'{word}' is not a mouse button"),
    };

    /// <summary>
    /// The count includes the time and the verb, so "key NAME" needs 3. Callers run this before
    /// indexing the arguments.
    /// </summary>
    private static void Expect(string[] w, int count, int line, string shape)
    {
        if (w.Length != count) throw Bad(line, $"expected 'SECONDS {shape}'");
    }

    /// <summary>
    /// The invariant culture makes "1.5" read alike on every machine. A value too large for a
    /// float, such as 1e39, is not finite and is refused.
    /// </summary>
    private static float Number(string word, int line) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw Bad(line, $"'{word}' is not a number");

    private static string Format(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// switch arms and conditional expressions.
    /// </summary>
    private static FormatException Bad(int line, string message) => new($"line {line}: {message}");
}
