/// <summary>A parsed input script: the file it came from (for messages naming its lines) and its commands in order.</summary>
public sealed record InputScript(string FileName, IReadOnlyList<InputScriptCommand> Commands)
{
    /// <summary>"FILE:LINE", the place a message about a command names.</summary>
    public string Where(InputScriptCommand command) => $"{Engine.Hosting.QuotedInput.Shortened(FileName)}:{command.Line.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
