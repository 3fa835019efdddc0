using System.Text.Json;
using Engine.Content;
using Engine.Logging;

namespace Engine.Services;

/// <summary>
/// The advertising service's application keys, read from a settings file so that no key is
/// ever written in code. A key is 48 hexadecimal digits.
/// </summary>
public sealed record AdvertisingSettings(string AppKey, string OtherPlatformAppKey)
{
    public const int KeyLength = 48;

    public static readonly AdvertisingSettings Empty = new("", "");

    public bool HasValidKey => IsValidKey(AppKey);

    public static bool IsValidKey(string? key)
    {
        if (key is null || key.Length != KeyLength) return false;
        foreach (char c in key)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Reads {"appKey": "...", "otherPlatformAppKey": "..."}; a missing or malformed file is
    /// logged and gives empty keys, which initialisation then reports.
    /// </summary>
    public static AdvertisingSettings Parse(string? json, string source = "advertising settings")
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"Advertising settings missing ({source}); advertising starts without an application key.");
            return Empty;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Advertising settings in {source} could not be read: not a JSON object.");
                return Empty;
            }
            string key = root.TryGetProperty("appKey", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() ?? "" : "";
            string other = root.TryGetProperty("otherPlatformAppKey", out var o) && o.ValueKind == JsonValueKind.String ? o.GetString() ?? "" : "";
            var settings = new AdvertisingSettings(key.Trim(), other.Trim());
            if (!settings.HasValidKey) Log.Error($"Advertising application key in {source} is not {KeyLength} hexadecimal digits.");
            return settings;
        }
        catch (JsonException e)
        {
            Log.Error($"Advertising settings in {source} could not be read: {e.Message}");
            return Empty;
        }
    }

    /// <summary>Reads the settings file at a path relative to the content folder.</summary>
    public static AdvertisingSettings Load(ContentLibrary content, string relativePath) =>
        Parse(content.ReadText(relativePath), relativePath);
}
