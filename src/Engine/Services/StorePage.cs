using Engine.Logging;

namespace Engine.Services;

/// <summary>
/// Opens the configured store address, and only when it is a plain https address: absolute,
/// with a host, without user information, spaces or control characters. The check runs
/// before the opener is called, so a bad setting can never launch another program or scheme.
/// </summary>
public sealed class StorePage : IStorePage
{
    private readonly string? _address;
    private readonly IUrlOpener _opener;

    public StorePage(string? configuredAddress, IUrlOpener opener)
    {
        _address = configuredAddress;
        _opener = opener;
    }

    public bool Open()
    {
        if (!TryParseSafeAddress(_address, out var uri))
        {
            Log.Error($"Store page address '{_address}' refused: only https addresses are opened.");
            return false;
        }
        return _opener.Open(uri);
    }

    public static bool TryParseSafeAddress(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(text) || text.Length > 2048) return false;
        foreach (char c in text)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(parsed.Host) || !string.IsNullOrEmpty(parsed.UserInfo)) return false;
        if (parsed.IsUnc || parsed.IsFile) return false;
        uri = parsed;
        return true;
    }
}
