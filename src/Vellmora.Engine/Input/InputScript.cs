using System.Globalization;
using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// Taps and keys at given times, for reproducible runs and screenshots. One event per line, "#" starts a comment,
/// times in seconds of real time, positions in canvas units:
/// <code>
/// 0.5  tap  540 960
/// 1.0  down 100 200
/// 1.1  move 150 250
/// 1.2  up   150 250
/// 1.5  key  Escape
/// 2.0  text 你好 world
/// 2.2  wheel -1
/// 0    click Btn_EnterGame
/// </code>
/// A "click" taps the middle of the active node of that name once the topmost widget there is the node or one of its
/// children (the node answers a tap), and not before its time; the lines after it wait until it has been sent.
/// </summary>
public sealed class InputScript
{
    /// <summary>How long a scripted tap holds the pointer down.</summary>
    public const double TapSeconds = 0.05;

    private InputScript(IReadOnlyList<ScriptedInput> events) => Events = events;

    /// <summary>Events in time order (equal times keep their line order).</summary>
    public IReadOnlyList<ScriptedInput> Events { get; }

    /// <summary>Reads the script file at <paramref name="path"/> as <see cref="Parse"/> does.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads a script; a bad line throws <see cref="FormatException"/> naming its number.</summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ScriptedInput>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            var kindIsText = line.TrimStart().Split(' ', '\t').Skip(1).FirstOrDefault(p => p.Length > 0) == "text";
            if (hash >= 0 && !kindIsText) line = line[..hash];
            if (line.Trim().Length == 0) continue;
            events.Add(ParseLine(line.Trim(), n + 1));
        }
        return new InputScript([.. events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e)]);
    }

    private static ScriptedInput ParseLine(string line, int number)
    {
        var parts = line.Split([' ', '\t'], 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw Bad(number, "expected a time and an action");
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
            throw Bad(number, $"'{parts[0]}' is not a time in seconds");
        var rest = parts.Length > 2 ? parts[2] : "";
        switch (parts[1].ToLowerInvariant())
        {
            case "tap": return new ScriptedInput(time, ScriptedInputKind.Tap, Point(rest, number));
            case "down": return new ScriptedInput(time, ScriptedInputKind.Down, Point(rest, number));
            case "move": return new ScriptedInput(time, ScriptedInputKind.Move, Point(rest, number));
            case "up": return new ScriptedInput(time, ScriptedInputKind.Up, Point(rest, number));
            case "key": return new ScriptedInput(time, ScriptedInputKind.Key, Key: KeyOf(rest, number));
            case "keydown": return new ScriptedInput(time, ScriptedInputKind.KeyDown, Key: KeyOf(rest, number));
            case "keyup": return new ScriptedInput(time, ScriptedInputKind.KeyUp, Key: KeyOf(rest, number));
            case "text":
                if (rest.Length == 0) throw Bad(number, "text needs characters");
                return new ScriptedInput(time, ScriptedInputKind.Text, Text: rest);
            case "click":
                if (rest.Trim().Length == 0 || rest.Trim().Contains(' ', StringComparison.Ordinal)) throw Bad(number, "click needs one node name");
                return new ScriptedInput(time, ScriptedInputKind.Click, Text: rest.Trim());
            case "wheel":
                if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var delta) || !float.IsFinite(delta))
                    throw Bad(number, $"'{rest}' is not a wheel amount");
                return new ScriptedInput(time, ScriptedInputKind.Wheel, Delta: delta);
            default:
                throw Bad(number, $"unknown action '{parts[1]}' (tap, down, move, up, key, keydown, keyup, text, wheel, click)");
        }
    }

    private static Vector2 Point(string text, int number)
    {
        var xy = text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw Bad(number, $"'{text}' is not a canvas point 'x y'");
        return new Vector2(x, y);
    }

    private static Key KeyOf(string text, int number) =>
        Enum.TryParse<Key>(text.Trim(), ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)
            ? key
            : throw Bad(number, $"'{text}' is not a key ({string.Join(", ", Enum.GetNames<Key>().Skip(1))})");

    private static FormatException Bad(int number, string message) =>
        new(string.Create(CultureInfo.InvariantCulture, $"input script line {number}: {message}"));
}
