using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kelda.Engine.Scripting;

/// <summary>
/// A small script of what a player does and what should then be on screen, one step per line:
/// <code>
/// # comment
/// wait 10 frames          | wait 1.5 s
/// wait until shown PATH   | wait until hidden PATH   (at most 30 s of real time)
/// tap Canvas/Panel/Button | tap @360,640        (object path, or canvas units from the lower left)
/// drag Canvas/Bag/Key -> Canvas/Door            (either side may be @x,y)
/// screenshot shots/demo.png                     (inside the script's folder)
/// expect shown Canvas/Panel | expect hidden Canvas/Panel
/// expect text Canvas/Title "Kelda"              (a Text or TextLabel on the object reads exactly that)
/// expect exists PATH | expect missing PATH
/// expect onscreen PATH                          (shown, and its whole rectangle lies inside the window)
/// key Escape | key F11 | key Alt+Enter          (a key pressed, through the engine's input as the keyboard's)
/// wheel -1 Canvas/LevelList                     (wheel notches over the object or @x,y: + away/up, - towards/down)
/// log any words
/// load scene 5                                  (loads that scene of the build list, as a scene switch would)
/// language en | language ja | language zh       (the game's texts from here on in that language)
/// play level2-1.script                          (that script's steps here; relative to this script's folder)
/// </code>
/// A script reaches only its own folder: the scripts it plays (".script" files) and the screenshots it takes lie in
/// the folder of the script being run or below it; absolute paths and ".." out of it are refused.
/// Paths may hold spaces and any script; quotes are only for the expected text, where \" and \\ escape.
/// </summary>
public sealed class PlayerScript
{
    private PlayerScript(string name, IReadOnlyList<ScriptStep> steps)
    {
        Name = name;
        Steps = steps;
    }

    public string Name { get; }

    /// <summary>Real seconds a "wait until" step waits before it fails.</summary>
    public const float WaitLimit = 30f;

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>
    /// Reads a script file; its "play" lines bring in the steps of other script files, found beside it. A bad line
    /// is a <see cref="FormatException"/> naming the file and the line, a missing file an <see cref="IOException"/>.
    /// </summary>
    public static PlayerScript Load(string file)
    {
        var steps = new List<ScriptStep>();
        var full = Path.GetFullPath(file);
        Read(full, Path.GetDirectoryName(full)!, steps, new Stack<string>());
        return new PlayerScript(file, steps);
    }

    /// <summary>Reads a script; a bad line is a <see cref="FormatException"/> naming the script and the line.</summary>
    public static PlayerScript Parse(string text, string name = "script")
    {
        var steps = new List<ScriptStep>();
        ParseLines(text, name, source: null, steps, play: (_, _) => throw new FormatException("'play' needs a script read from a file"));
        return new PlayerScript(name, steps);
    }

    /// <param name="folder">The folder of the script being run: nothing outside it is read.</param>
    private static void Read(string file, string folder, List<ScriptStep> steps, Stack<string> playing)
    {
        if (playing.Contains(file, StringComparer.Ordinal)) throw new FormatException($"{file} plays itself");
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"{file} cannot be read: {ex.Message}", ex);
        }
        playing.Push(file);
        ParseLines(text, file, source: playing.Count == 1 ? null : file, steps, play: (other, line) =>
        {
            // Refused before anything is read: the error says where, never what another file holds.
            if (ScriptPaths.Inside(folder, Path.GetDirectoryName(file)!, other) is not { } target)
                throw new FormatException($"{file}:{line}: 'play {other}' is outside the script's folder: a script plays only scripts in {folder} or below it");
            if (!target.EndsWith(ScriptExtension, StringComparison.OrdinalIgnoreCase))
                throw new FormatException($"{file}:{line}: 'play {other}' is not a {ScriptExtension} file");
            Read(target, folder, steps, playing);
        });
        playing.Pop();
    }

    /// <summary>What a file that "play" brings in is called.</summary>
    public const string ScriptExtension = ".script";

    private static void ParseLines(string text, string name, string? source, List<ScriptStep> steps, Action<string, int> play)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var (verb, rest) = SplitWord(line);
            if (verb == "play")
            {
                if (rest.Length == 0) throw new FormatException($"{name}:{i + 1}: expected 'play FILE': '{line}'");
                play(rest, i + 1);
                continue;
            }
            try
            {
                steps.Add(ParseLine(line, i + 1) with { Source = source });
            }
            catch (FormatException ex)
            {
                throw new FormatException($"{name}:{i + 1}: {ex.Message}: '{line}'");
            }
        }
    }

    private static ScriptStep ParseLine(string line, int n)
    {
        var (verb, rest) = SplitWord(line);
        switch (verb)
        {
            case "wait" when rest.StartsWith("until ", StringComparison.Ordinal):
            {
                var (state, path) = SplitWord(rest["until ".Length..].Trim());
                return state switch
                {
                    "shown" => new ScriptStep(n, ScriptStepKind.WaitUntilShown) { Path = RequirePath(path), Seconds = WaitLimit },
                    "hidden" => new ScriptStep(n, ScriptStepKind.WaitUntilHidden) { Path = RequirePath(path), Seconds = WaitLimit },
                    _ => throw new FormatException("expected 'wait until shown PATH' or 'wait until hidden PATH'"),
                };
            }
            case "wait":
            {
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2) throw new FormatException("expected 'wait N frames' or 'wait N s'");
                if (parts[1] is "frame" or "frames")
                    return new ScriptStep(n, ScriptStepKind.WaitFrames) { Frames = ParseInt(parts[0]) };
                if (parts[1] is "s" or "sec" or "seconds" or "second")
                    return new ScriptStep(n, ScriptStepKind.WaitSeconds) { Seconds = ParseFloat(parts[0]) };
                throw new FormatException("the unit must be 'frames' or 's'");
            }
            case "tap":
                return new ScriptStep(n, ScriptStepKind.Tap) { From = ParseTarget(rest) };
            case "drag":
            {
                int arrow = rest.IndexOf("->", StringComparison.Ordinal);
                if (arrow < 0) throw new FormatException("expected 'drag FROM -> TO'");
                return new ScriptStep(n, ScriptStepKind.Drag)
                {
                    From = ParseTarget(rest[..arrow].Trim()),
                    To = ParseTarget(rest[(arrow + 2)..].Trim()),
                };
            }
            case "screenshot":
                if (rest.Length == 0) throw new FormatException("expected a file name");
                if (!ScriptPaths.StaysInside(rest))
                    throw new FormatException("a screenshot is written inside the script's folder: a relative path, without '..' out of it");
                return new ScriptStep(n, ScriptStepKind.Screenshot) { Path = rest };
            case "log":
                return new ScriptStep(n, ScriptStepKind.Log) { Text = rest };
            case "load":
            {
                var (what, index) = SplitWord(rest);
                if (what != "scene" || index.Length == 0) throw new FormatException("expected 'load scene N'");
                return new ScriptStep(n, ScriptStepKind.LoadScene) { Frames = ParseInt(index) };
            }
            case "language":
                if (!ScriptLanguageRequest.Codes.Contains(rest)) throw new FormatException("expected 'language en', 'language ja' or 'language zh'");
                return new ScriptStep(n, ScriptStepKind.Language) { Text = rest, Seconds = WaitLimit };
            case "key":
                if (!Kelda.Engine.Input.KeyInput.TryParse(rest, out var key))
                    throw new FormatException($"expected 'key NAME' with a key of {string.Join(", ", Enum.GetNames<Kelda.Engine.Input.Key>())}, modifiers before it as Alt+Enter");
                return new ScriptStep(n, ScriptStepKind.Key) { KeyPress = key };
            case "wheel":
            {
                var (notches, target) = SplitWord(rest);
                if (target.Length == 0) throw new FormatException("expected 'wheel NOTCHES PATH' or 'wheel NOTCHES @x,y'");
                float value = ParseFloat(notches);
                if (value == 0) throw new FormatException("the wheel turns by a number of notches other than 0");
                return new ScriptStep(n, ScriptStepKind.Wheel) { Notches = value, From = ParseTarget(target) };
            }
            case "expect":
            {
                var (what, target) = SplitWord(rest);
                switch (what)
                {
                    case "shown": return new ScriptStep(n, ScriptStepKind.ExpectShown) { Path = RequirePath(target) };
                    case "hidden": return new ScriptStep(n, ScriptStepKind.ExpectHidden) { Path = RequirePath(target) };
                    case "exists": return new ScriptStep(n, ScriptStepKind.ExpectExists) { Path = RequirePath(target) };
                    case "missing": return new ScriptStep(n, ScriptStepKind.ExpectMissing) { Path = RequirePath(target) };
                    case "onscreen": return new ScriptStep(n, ScriptStepKind.ExpectOnscreen) { Path = RequirePath(target) };
                    case "text":
                    {
                        int quote = target.IndexOf('"');
                        if (quote < 0) throw new FormatException("expected 'expect text PATH \"value\"'");
                        return new ScriptStep(n, ScriptStepKind.ExpectText)
                        {
                            Path = RequirePath(target[..quote].Trim()),
                            Text = ParseQuoted(target[quote..]),
                        };
                    }
                    default: throw new FormatException("expect what? shown, hidden, text, exists, missing or onscreen");
                }
            }
            default:
                throw new FormatException($"unknown step '{verb}'");
        }
    }

    private static (string Word, string Remainder) SplitWord(string s)
    {
        int space = s.IndexOf(' ');
        return space < 0 ? (s, "") : (s[..space], s[(space + 1)..].Trim());
    }

    private static string RequirePath(string s) => s.Length > 0 ? s : throw new FormatException("expected an object path");

    private static ScriptTarget ParseTarget(string s)
    {
        if (s.Length == 0) throw new FormatException("expected an object path or @x,y");
        if (!s.StartsWith('@')) return new ScriptTarget(s, default);
        var xy = s[1..].Split(',');
        if (xy.Length != 2) throw new FormatException("a position is written @x,y");
        return new ScriptTarget(null, new Vector2(ParseFloat(xy[0]), ParseFloat(xy[1])));
    }

    private static string ParseQuoted(string s)
    {
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') throw new FormatException("the expected text must be in double quotes");
        var sb = new StringBuilder();
        for (int i = 1; i < s.Length - 1; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length - 1) { sb.Append(s[++i] == 'n' ? '\n' : s[i]); continue; }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    private static int ParseInt(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0 ? v : throw new FormatException($"'{s}' is not a count");

    private static float ParseFloat(string s) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new FormatException($"'{s}' is not a number");
}
