/*
 * Turns JSON text from the content library into mixer and audio item definitions. The public
 * methods that take a ContentLibrary go through Read, which loads and parses the text, hands the
 * root element to a parsing callback and turns format errors into a log entry and null. The
 * overloads that take a JsonElement do the parsing and throw on bad data, so a direct caller has
 * to catch. Read the mixer before the items, because the items look up their channels in the
 * finished mixer definition.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Content;
using Engine.Logging;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>
/// Reads the mixer definition and the audio items from their data files. Outputs and default
/// channels are written as names and resolved to the definitions of those names; a name that
/// matches none is kept as a definition outside the graph, so the graph's build reports it.
/// A malformed file is a logged error naming the file and gives nothing.
/// </summary>
public static class AudioDefinitionReader
{
    public const string MIXER_FILE = "audio/mixer.json";
    public const string ITEMS_FILE = "audio/items.json";

    public static AudioMixerDefinition? ReadMixer(ContentLibrary pContent, string pPath = MIXER_FILE) =>
        Read(pContent, pPath, root => ReadMixer(root, pPath));

    /// <summary>The audio items of the file, their channels resolved against <paramref name="pMixer"/>.</summary>
    public static List<AudioItem> ReadItems(ContentLibrary pContent, AudioMixerDefinition? pMixer, string pPath = ITEMS_FILE) =>
        Read(pContent, pPath, root => ReadItems(root, pMixer, pContent, pPath)) ?? [];

    /// <summary>
    /// How the items of the catalogue's songs are made when the file does not list them: the
    /// channel they play on and the loop level whose clip the menus play.
    /// </summary>
    public static SongItemRule? ReadSongItemRule(ContentLibrary pContent, string pPath = ITEMS_FILE) =>
        Read(pContent, pPath, root =>
            root.TryGetProperty("songItems", out var node) && node.ValueKind == JsonValueKind.Object
                ? new SongItemRule(RequiredText(node, "channel", pPath, "songItems"), (int)Number(node, "loopLevel", 0f, pPath, "songItems"))
                : null);

    /// <summary>
    /// The loop level is read as a float and cast, so 2.7 in the file becomes 2, and a missing
    /// value becomes 0.
    /// </summary>
    public sealed record SongItemRule(string Channel, int LoopLevel);

    /// <summary>
    /// Throws FormatException when a required part is missing or malformed; nothing partly read is
    /// returned.
    /// </summary>
    public static AudioMixerDefinition ReadMixer(JsonElement pRoot, string pPath)
    {
        var mixer = new AudioMixerDefinition { Name = OptionalText(pRoot, "name", "Mixer") };
        var masterNode = Required(pRoot, "master", pPath);
        mixer.master = new AudioMasterBusDefinition();
        ReadNode(masterNode, mixer.master, pPath, "master");

        // Output names are held back until every bus has been created, so a bus may feed one that
        // stands later in the list.
        var buses = new List<(AudioBusDefinition Bus, string? Output)>();
        foreach (var (node, i) in Items(pRoot, "buses", pPath))
        {
            var bus = new AudioBusDefinition();
            ReadNode(node, bus, pPath, $"buses[{i}]");
            buses.Add((bus, OptionalName(node, "output")));
            mixer.buses.Add(bus);
        }
        // A bus without an output name keeps a null output; AudioMixer.Build warns about it.
        foreach (var (bus, output) in buses) bus.output = output is null ? null : Resolve(mixer, output);

        foreach (var (node, i) in Items(pRoot, "channels", pPath))
        {
            var channel = new AudioChannelDefinition();
            ReadNode(node, channel, pPath, $"channels[{i}]");
            // The ReadNode overload for channels sets only name and mute, so the volume is read
            // here.
            channel.volume = Number(node, "volume", 1f, pPath, $"channels[{i}]");
            string? output = OptionalName(node, "output");
            // All buses exist by now, so a channel's output can be resolved at once, without a
            // second pass.
            channel.output = output is null ? null : Resolve(mixer, output);
            mixer.channels.Add(channel);
        }
        return mixer;
    }

    public static List<AudioItem> ReadItems(JsonElement pRoot, AudioMixerDefinition? pMixer, ContentLibrary? pContent, string pPath)
    {
        var items = new List<AudioItem>();
        foreach (var (node, i) in Items(pRoot, "items", pPath))
        {
            // Position of the entry, such as items[3], put into error messages so that the faulty
            // entry can be found.
            string at = $"items[{i}]";
            var item = new AudioItem
            {
                Name = RequiredText(node, "name", pPath, at),
                loop = Bool(node, "loop", false),
                hasLowPass = Bool(node, "hasLowPass", false),
                probability = Number(node, "probability", 100f, pPath, at),
                clipSource = pContent,
            };
            // A missing selection, or one that is not a string, counts as Random; a string that
            // names no selection type is an error.
            string selection = OptionalText(node, "selection", nameof(AudioItem.SelectionType.Random));
            // TryParse also accepts numerals, so IsDefined is needed: "7" parses to an undefined
            // value and is refused, while "1" passes as Priority.
            if (!Enum.TryParse(selection, ignoreCase: false, out item.selectionType) || !Enum.IsDefined(item.selectionType))
                throw new FormatException($"{pPath}: {at}.selection '{selection}' is neither Random nor Priority.");
            // Only the names are stored; AudioItem loads the clips from clipSource later. An
            // element that is neither a string nor null makes GetString throw, which fails the
            // whole list.
            if (node.TryGetProperty("clips", out var clips) && clips.ValueKind == JsonValueKind.Array)
                item.clipNames = [.. clips.EnumerateArray().Select(c => c.GetString() ?? "")];
            string? channel = OptionalName(node, "channel");
            // An unmatched channel name still yields a definition carrying that name. The item
            // then has a default channel, and the lookup by name at play time is what fails and
            // warns.
            if (channel != null)
                item.defaultChannel = pMixer?.channels.FirstOrDefault(c => c?.Name == channel) ?? new AudioChannelDefinition { Name = channel };
            items.Add(item);
        }
        return items;
    }

    /// <summary>
    /// Matches names exactly, trying the master before the buses, so a bus that shares the master's
    /// name cannot be reached as an output.
    /// </summary>
    private static AudioBusDefinition Resolve(AudioMixerDefinition pMixer, string pName)
    {
        if (pMixer.master?.Name == pName) return pMixer.master;
        foreach (var bus in pMixer.buses)
            if (bus?.Name == pName) return bus;
        // This definition is not added to the mixer's buses, so AudioMixer.Build finds no bus of
        // that name and can log the name in its warning.
        return new AudioBusDefinition { Name = pName };
    }

    private static void ReadNode(JsonElement pNode, AudioBusDefinition pDefinition, string pPath, string pAt)
    {
        pDefinition.Name = RequiredText(pNode, "name", pPath, pAt);
        pDefinition.mute = Bool(pNode, "mute", false);
        pDefinition.volume = Number(pNode, "volume", 1f, pPath, pAt);
    }

    private static void ReadNode(JsonElement pNode, AudioChannelDefinition pDefinition, string pPath, string pAt)
    {
        pDefinition.Name = RequiredText(pNode, "name", pPath, pAt);
        pDefinition.mute = Bool(pNode, "mute", false);
    }

    /// <summary>
    /// Null stands for a missing file, a malformed one, or a callback that found nothing; only the
    /// first two are logged.
    /// </summary>
    private static T? Read<T>(ContentLibrary pContent, string pPath, Func<JsonElement, T?> pRead) where T : class
    {
        var text = pContent.ReadText(pPath);
        if (text is null)
        {
            Log.Error($"Audio definitions '{pPath}' not found.");
            return null;
        }
        try
        {
            // The document is disposed on return, so the callback must copy out what it needs. A
            // JsonElement, or an Items sequence not yet walked, must not leave it.
            using var document = JsonDocument.Parse(text);
            return pRead(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Audio definitions '{pPath}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// An absent list yields nothing, but a property of another kind throws. As an iterator it
    /// checks only while being walked, so an error in entry 2 surfaces after entries 0 and 1 have
    /// been handled.
    /// </summary>
    private static IEnumerable<(JsonElement Node, int Index)> Items(JsonElement pRoot, string pName, string pPath)
    {
        if (!pRoot.TryGetProperty(pName, out var list)) yield break;
        if (list.ValueKind != JsonValueKind.Array) throw new FormatException($"{pPath}: {pName} is not a list.");
        int i = 0;
        foreach (var node in list.EnumerateArray())
        {
            if (node.ValueKind != JsonValueKind.Object) throw new FormatException($"{pPath}: {pName}[{i}] is not an object.");
            yield return (node, i++);
        }
    }

    private static JsonElement Required(JsonElement pNode, string pName, string pPath) =>
        pNode.TryGetProperty(pName, out var value) && value.ValueKind == JsonValueKind.Object
            ? value
            : throw new FormatException($"{pPath}: {pName} is missing or not an object.");

    private static string RequiredText(JsonElement pNode, string pName, string pPath, string pAt) =>
        pNode.TryGetProperty(pName, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new FormatException($"{pPath}: {pAt}.{pName} is missing or empty.");

    private static string OptionalText(JsonElement pNode, string pName, string pDefault) =>
        pNode.TryGetProperty(pName, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? pDefault : pDefault;

    private static string? OptionalName(JsonElement pNode, string pName) =>
        pNode.TryGetProperty(pName, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text ? text : null;

    /// <summary>
    /// Anything other than true or false, such as the string "true", gives the default instead of
    /// an error, unlike Number.
    /// </summary>
    private static bool Bool(JsonElement pNode, string pName, bool pDefault) =>
        pNode.TryGetProperty(pName, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : pDefault;

    private static float Number(JsonElement pNode, string pName, float pDefault, string pPath, string pAt)
    {
        // The default covers only an absent property; an explicit null or a quoted number throws
        // below.
        if (!pNode.TryGetProperty(pName, out var value)) return pDefault;
        // The finite check refuses a number too large for a float, such as 1e50, which can parse
        // as infinity. Ranges are not checked here; AudioMixer.Build clamps volumes.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "{0}: {1}.{2} is not a number.", pPath, pAt, pName));
        return number;
    }
}
