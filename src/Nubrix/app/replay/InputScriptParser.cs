using System.Globalization;
using Engine.Hosting;
using Engine.Input;

/// <summary>
/// Reads an input script: one command a line, blank lines and comments ('#' to the end of the
/// line, at its start or after a space) ignored. A line that does not read stops the parse with
/// "FILE:LINE: reason", so a script that would fail half-way is refused before the run starts.
/// </summary>
/// <remarks>
/// The commands, their arguments separated by spaces; a path or file is the rest of the line
/// (it may hold spaces), seconds are invariant decimals:
/// <c>wait SECONDS</c>, <c>wait-state CLASS SECONDS</c>, <c>wait-node PATH SECONDS</c>,
/// <c>click PATH</c>, <c>hold PATH SECONDS</c>, <c>tap KEY</c>, <c>hold-key KEY SECONDS</c>,
/// <c>screenshot FILE</c>, <c>quit</c>.
/// </remarks>
public static class InputScriptParser
{
    /// <summary>The commands' names as a script writes them, for the message about an unknown one.</summary>
    public static readonly IReadOnlyList<string> CommandNames =
        ["wait", "wait-state", "wait-node", "click", "hold", "tap", "hold-key", "screenshot", "quit"];

    /// <summary>The largest script file read: a script is a list of commands, never data.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The longest line read: far more than a node path and its seconds need.</summary>
    public const int MaxLineCharacters = 4096;

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads the script file at <paramref name="path"/>; null with a one-line error when it cannot be
    /// read, is larger than <see cref="MaxFileBytes"/>, is not UTF-8 text or a line does not read.
    /// Never reads more than the limit, so an endless stream (a device, a pipe) is refused at once.
    /// </summary>
    public static InputScript? ParseFile(string path, Func<string, bool>? isStateName, out string? error)
    {
        string text;
        if (Directory.Exists(path))
        {
            error = $"cannot read the script {QuotedInput.Of(path)}: it is a folder";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            var bytes = new byte[MaxFileBytes + 1];
            int length = 0, read;
            while (length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0) length += read;
            if (length > MaxFileBytes)
            {
                error = $"the script {QuotedInput.Of(path)} is more than 1 MB ({MaxFileBytes.ToString(CultureInfo.InvariantCulture)} bytes): a script is a short list of commands";
                return null;
            }
            text = StrictUtf8.GetString(bytes, 0, length);
        }
        catch (System.Text.DecoderFallbackException)
        {
            error = $"the script {QuotedInput.Of(path)} is not UTF-8 text";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot read the script {QuotedInput.Of(path)}: {ReadFailure(e, path)}";
            return null;
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Parse(path, text.Split('\n'), isStateName, out error);
    }

    /// <summary>
    /// Reads the lines of a script named <paramref name="fileName"/>. With <paramref name="isStateName"/>,
    /// a state wait must name a class it knows, so a misspelt state fails now rather than after its time limit.
    /// </summary>
    public static InputScript? Parse(string fileName, IReadOnlyList<string> lines, Func<string, bool>? isStateName, out string? error)
    {
        var commands = new List<InputScriptCommand>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string? reason = null;
            InputScriptCommand? command = null;
            if (line.Length > MaxLineCharacters)
                reason = $"the line is longer than {MaxLineCharacters.ToString(CultureInfo.InvariantCulture)} characters";
            else if (line.Contains('\0'))
                reason = "the line holds a NUL character";
            else
            {
                string text = StripComment(line).Trim();
                if (text.Length == 0) continue;
                command = ParseLine(text, i + 1, isStateName, out reason);
            }
            if (command is null)
            {
                string name = fileName.Length <= QuotedInput.MaxCharacters ? fileName : QuotedInput.Of(fileName);
                error = $"{name}:{(i + 1).ToString(CultureInfo.InvariantCulture)}: {reason}";
                return null;
            }
            commands.Add(command);
        }
        error = null;
        return new InputScript(fileName, commands);
    }

    /// <summary>Why the file did not open, without repeating its path (which the message quotes once, shortened).</summary>
    private static string ReadFailure(Exception e, string path) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => "there is no such file",
        PathTooLongException => "its path is too long",
        UnauthorizedAccessException => "access is denied",
        _ => e.Message.Replace(path, "it", StringComparison.Ordinal).ReplaceLineEndings(" "),
    };

    private static InputScriptCommand? ParseLine(string text, int line, Func<string, bool>? isStateName, out string? error)
    {
        int space = text.IndexOfAny([' ', '\t']);
        string verb = space < 0 ? text : text[..space];
        string rest = space < 0 ? "" : text[(space + 1)..].Trim();
        error = null;
        switch (verb)
        {
            case "wait":
                return Seconds(rest, "wait needs SECONDS", out float wait, out error)
                    ? new InputScriptCommand(InputScriptCommandKind.Wait, line) { Seconds = wait } : null;
            case "wait-state":
            {
                if (!SplitLast(rest, "wait-state needs a state's CLASS name and SECONDS", out string name, out float limit, out error)) return null;
                if (name.Contains(' ') || name.Contains('\t')) { error = $"wait-state needs one class name, got {QuotedInput.Of(name)}"; return null; }
                if (isStateName != null && !isStateName(name)) { error = $"wait-state: no flow state is called {QuotedInput.Of(name)}"; return null; }
                if (!Positive(limit, "wait-state", out error)) return null;
                return new InputScriptCommand(InputScriptCommandKind.WaitState, line) { Text = name, Seconds = limit };
            }
            case "wait-node":
            {
                if (!SplitLast(rest, "wait-node needs a node PATH and SECONDS", out string path, out float limit, out error)) return null;
                if (!Positive(limit, "wait-node", out error)) return null;
                return Node(path, out error) is { } node ? new InputScriptCommand(InputScriptCommandKind.WaitNode, line) { Node = node, Seconds = limit } : null;
            }
            case "click":
                if (rest.Length == 0) { error = "click needs a node PATH"; return null; }
                return Node(rest, out error) is { } clicked ? new InputScriptCommand(InputScriptCommandKind.Click, line) { Node = clicked } : null;
            case "hold":
            {
                if (!SplitLast(rest, "hold needs a node PATH and SECONDS", out string path, out float held, out error)) return null;
                return Node(path, out error) is { } node ? new InputScriptCommand(InputScriptCommandKind.Hold, line) { Node = node, Seconds = held } : null;
            }
            case "tap":
                return KeyNamed(rest, "tap", out var tapped, out error) ? new InputScriptCommand(InputScriptCommandKind.Tap, line) { Key = tapped } : null;
            case "hold-key":
            {
                if (!SplitLast(rest, "hold-key needs a KEY and SECONDS", out string name, out float held, out error)) return null;
                return KeyNamed(name, "hold-key", out var key, out error) ? new InputScriptCommand(InputScriptCommandKind.HoldKey, line) { Key = key, Seconds = held } : null;
            }
            case "screenshot":
                if (rest.Length == 0) { error = "screenshot needs a FILE"; return null; }
                return new InputScriptCommand(InputScriptCommandKind.Screenshot, line) { Text = rest };
            case "quit":
                if (rest.Length != 0) { error = $"quit takes nothing, got {QuotedInput.Of(rest)}"; return null; }
                return new InputScriptCommand(InputScriptCommandKind.Quit, line);
            default:
                error = $"unknown command {QuotedInput.Of(verb)} (commands: {string.Join(", ", CommandNames)})";
                return null;
        }
    }

    /// <summary>A '#' at the start of the line or after a space or tab begins a comment.</summary>
    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || line[i - 1] is ' ' or '\t')) return line[..i];
        return line;
    }

    /// <summary>Splits "WORDS SECONDS" at its last space: the words, and the seconds read from the last word.</summary>
    private static bool SplitLast(string rest, string usage, out string words, out float seconds, out string? error)
    {
        words = "";
        seconds = 0f;
        int space = rest.LastIndexOfAny([' ', '\t']);
        if (space < 0)
        {
            error = rest.Length == 0 ? usage : $"{usage}, got {QuotedInput.Of(rest)}";
            return false;
        }
        words = rest[..space].Trim();
        return Seconds(rest[(space + 1)..], usage, out seconds, out error);
    }

    private static bool Seconds(string text, string usage, out float seconds, out string? error)
    {
        error = null;
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds)) return true;
        error = text.Length == 0 ? usage : $"{usage} (a decimal number such as 1.5), got {QuotedInput.Of(text)}";
        return false;
    }

    private static bool Positive(float limit, string verb, out string? error)
    {
        error = limit > 0f ? null : $"{verb} needs a time limit above 0 seconds";
        return error is null;
    }

    private static UiNodePath? Node(string path, out string? error) => UiNodePath.Parse(path, out error);

    private static bool KeyNamed(string text, string verb, out Key key, out string? error)
    {
        error = null;
        // Enum parsing takes numbers and lists too ("3", "A, B"): only a key's own name counts here.
        bool isName = text.Length > 0 && char.IsLetter(text[0]) && !text.Contains(',');
        if (isName && Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None) return true;
        key = Key.None;
        error = text.Length == 0 ? $"{verb} needs a KEY" : $"{verb}: {QuotedInput.Of(text)} is not a key (such as Escape, Enter, Space, Up, A, Digit1, F1)";
        return false;
    }
}
