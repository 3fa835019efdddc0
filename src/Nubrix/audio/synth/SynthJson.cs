/*
 * Turns JSON text into typed synth data: Read fetches the text through the content library and
 * hands it to Parse, which deserialises with the shared Options, so callers get an object or null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Content;
using Engine.Logging;

namespace Nubrix.Synth;

/// <summary>Reads the synthesiser's data files; a malformed file is a logged error and no asset.</summary>
public static class SynthJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static T? Parse<T>(string text, string source) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Options);
            // Only the JSON literal null arrives here; zero-length text throws JsonException and
            // is logged as malformed instead.
            if (value is null) Log.Error($"Synth file '{source}' is empty.");
            return value;
        }
        catch (JsonException e)
        {
            Log.Error($"Synth file '{source}' is malformed: {e.Message}");
            return null;
        }
    }

    public static T? Read<T>(ContentLibrary content, string relativePath) where T : class
    {
        var text = content.ReadText(relativePath);
        // A null text returns null with no log entry from this class.
        return text is null ? null : Parse<T>(text, relativePath);
    }
}
