using System.Text.Json;
using Engine.Content;
using Engine.Logging;
using Engine.Services;

/// <summary>
/// What the advertising wrapper sends to the service: the two application keys and the
/// flag that the player is under the age of consent. Read from a settings file, so that a
/// release fills in its keys without any key being written in code; the copy in the
/// repository holds none, which the desktop stand-in does not need.
/// </summary>
public sealed record AdManagerSettings(AdvertisingSettings keys, bool underAgeOfConsent)
{
    /// <summary>The settings file under the content folder.</summary>
    public const string SETTINGS_FILE = "config/advertising.json";

    public static readonly AdManagerSettings Default = new(AdvertisingSettings.Empty, false);

    /// <summary>
    /// Reads {"appKey", "otherPlatformAppKey", "underAgeOfConsent"}. An empty key means none
    /// is configured; a key that is not 48 hexadecimal digits, a missing file or malformed
    /// JSON is logged as an error and gives the defaults for what could not be read.
    /// </summary>
    public static AdManagerSettings Parse(string? pJson, string pSource = SETTINGS_FILE)
    {
        if (string.IsNullOrWhiteSpace(pJson))
        {
            Log.Error($"Advertising settings missing ({pSource}); advertising starts without an application key.");
            return Default;
        }
        try
        {
            using var doc = JsonDocument.Parse(pJson);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Advertising settings in {pSource} are not a JSON object.");
                return Default;
            }
            string key = Key(root, "appKey", pSource);
            string other = Key(root, "otherPlatformAppKey", pSource);
            bool underAge = false;
            if (root.TryGetProperty("underAgeOfConsent", out var flag))
            {
                if (flag.ValueKind is JsonValueKind.True or JsonValueKind.False) underAge = flag.GetBoolean();
                else Log.Error($"underAgeOfConsent in {pSource} is not true or false; false is used.");
            }
            return new AdManagerSettings(new AdvertisingSettings(key, other), underAge);
        }
        catch (JsonException e)
        {
            Log.Error($"Advertising settings in {pSource} could not be read: {e.Message}");
            return Default;
        }
    }

    public static AdManagerSettings Load(ContentLibrary pContent) =>
        Parse(pContent.ReadText(SETTINGS_FILE), SETTINGS_FILE);

    private static string Key(JsonElement pRoot, string pName, string pSource)
    {
        if (!pRoot.TryGetProperty(pName, out var value)) return "";
        if (value.ValueKind != JsonValueKind.String)
        {
            Log.Error($"{pName} in {pSource} is not a text.");
            return "";
        }
        string key = (value.GetString() ?? "").Trim();
        if (key.Length > 0 && !AdvertisingSettings.IsValidKey(key))
            Log.Error($"{pName} in {pSource} is not {AdvertisingSettings.KeyLength} hexadecimal digits.");
        return key;
    }
}
