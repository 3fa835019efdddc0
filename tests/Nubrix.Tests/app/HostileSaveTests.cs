using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine.Logging;
using Nubrix.Tests.game_data;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.app;

/// <summary>
/// The game started over a played save with one value edited by hand into something it cannot
/// hold: the value is held to its range or set aside with one warning naming where it was, and
/// every other record and entry of the save loads as it would have without the edit.
/// </summary>
public sealed class HostileSaveTests
{
    private const string ConsentEntry = "Privacy.Information.Approved";

    /// <summary>
    /// One edit: the member of a record's text (or, with no member, the whole entry of the file)
    /// given the raw JSON value; what the field reads as afterwards (null: what it held before the
    /// read, as a save without that record leaves it); the fragment that the warning names.
    /// </summary>
    public sealed record Edit(string Key, string? Member, string Raw, string? Expected, string Warns, bool WrongType = false);

    private static readonly Dictionary<string, Edit> Edits = new()
    {
        ["creds just past the largest count"] = new("session", "creds", "2147483648", "2147483647", "session.creds"),
        ["creds of 31 digits"] = new("session", "creds", "1000000000000000000000000000000", "2147483647", "session.creds"),
        ["infinite creds"] = new("session", "creds", "Infinity", "2147483647", "session.creds"),
        ["negative tokens"] = new("session", "tokens", "-5", "0", "session.tokens"),
        ["negative lives"] = new("session", "lives", "-100", "0", "session.lives"),
        ["an option as a number"] = new("session", "enableMusic", "0", null, "session.settings.enableMusic", WrongType: true),
        ["a count of games as a text"] = new("session", "gamesPlayed", "\"many\"", null, "session.analytics.gamesPlayed", WrongType: true),
        ["a ship's state as a text"] = new("ship0", "state", "\"SELECTED\"", null, "ship0.state", WrongType: true),
        ["a ship's grind as a list"] = new("ship1", "grindValue", "[300]", null, "ship1.grindValue", WrongType: true),
        ["a ship's attention as a number"] = new("ship1", "useAttention", "1", null, "ship1.useAttention", WrongType: true),
        ["a negative grind"] = new("level1", "grindValue", "-50", null, "level1.grindValue"),
        ["a level's daily past the largest count"] = new("level1", "dailyIndex", "99999999999", null, "level1.dailyIndex"),
        ["a level's daily as a truth value"] = new("level1", "dailyIndex", "True", null, "level1.dailyIndex", WrongType: true),
        ["a slot's power as a text"] = new("slot0", "itemType", "\"HEAL\"", null, "slot0.itemType", WrongType: true),
        ["a pack's state past the largest count"] = new("bundle0", "state", "99999999999", null, "bundle0.state"),
        ["a song's attention as a text"] = new("song0", "useAttention", "\"yes\"", null, "song0.useAttention", WrongType: true),
        ["a day past the largest count"] = new("appDate", "dateInt", "99999999999", null, "appDate.dateInt"),
        ["a consent entry past the largest count"] = new(ConsentEntry, null, "99999999999", null, "'" + ConsentEntry + "'"),
        ["a consent entry as a truth value"] = new(ConsentEntry, null, "true", null, "'" + ConsentEntry + "'"),
        ["a consent entry as a list"] = new(ConsentEntry, null, "[1]", null, "'" + ConsentEntry + "'"),
    };

    public static TheoryData<string> EditNames => [.. Edits.Keys];

    private static readonly Lazy<string> PlayedSave = new(WritePlayedSave);
    private static readonly Lazy<Dictionary<string, string>> Clean = new(() => Boot(PlayedSave.Value).Loaded);

    [Theory]
    [MemberData(nameof(EditNames))]
    public void A_hand_edited_value_is_held_or_set_aside_with_one_warning_and_every_other_record_and_entry_loads(string pName)
    {
        var edit = Edits[pName];
        var expected = new Dictionary<string, string>(Clean.Value);
        if (edit.Member is null)
        {
            expected.Remove(edit.Key);
        }
        else
        {
            string value = edit.Expected ?? Member(Boot(Without(PlayedSave.Value, edit.Key)).Loaded[edit.Key], edit.Member);
            expected[edit.Key] = WithMember(expected[edit.Key], edit.Member, value);
        }

        var (loaded, warnings, errors) = Boot(Edited(PlayedSave.Value, edit));

        Assert.Empty(errors);
        Assert.Equal(expected.OrderBy(e => e.Key), loaded.Where(e => !e.Key.EndsWith(NubrixStorage.UNREADABLE_SUFFIX, StringComparison.Ordinal)).OrderBy(e => e.Key));
        Assert.Single(warnings, w => w.Contains(edit.Warns, StringComparison.Ordinal));
        // A field of the wrong type keeps the record's text aside until the player's value is mended.
        Assert.Equal(edit.WrongType, loaded.ContainsKey(edit.Key + NubrixStorage.UNREADABLE_SUFFIX));
    }

    /// <summary>A save at the journey's last menu step, with progress in every kind of record and the consent given.</summary>
    private static string WritePlayedSave()
    {
        using var temp = new TempPreferences();
        var prefs = temp.Open();
        FlowGame.SaveAt(prefs, 2, boot =>
        {
            (boot.Session.creds, boot.Session.tokens, boot.Session.lives, boot.Session.recordScore) = (640, 5, 3, 777);
            (boot.Config.ships[1].state, boot.Config.ships[1].grindValue, boot.Config.ships[1].useAttention) = (Grindable.State.GRINDABLE, 300, true);
            (boot.Config.levels[1].grindValue, boot.Config.levels[1].dailyIndex) = (120, 1);
            boot.Config.slots[0].itemType = InventoryItem.Type.MULTI_SCORE;
            boot.Config.songs[0].useAttention = true;
            boot.Config.appDate.dateInt = GameConfig.GetDateInt(new DateOnly(2025, 3, 14));
        });
        prefs.SetInt(ConsentEntry, 1);
        prefs.SetInt("Lava_Level_Initialized", 1);
        Assert.True(prefs.Save());
        return File.ReadAllText(temp.FilePath);
    }

    /// <summary>Starts the game over the file up to its first screen: every record as read, every other entry as found, and what was logged.</summary>
    private static (Dictionary<string, string> Loaded, List<string> Warnings, List<string> Errors) Boot(string pFile)
    {
        // From before the driver: the preferences file is read as the world is made.
        using var logged = Log.Capture();
        using var game = FlowGame.New(new GameDriverOptions { PreparedSave = pFile });
        game.BootToFirstScreen();
        var loaded = new Dictionary<string, string>(StringComparer.Ordinal);
        var prefs = game.World.Preferences;
        foreach (var key in prefs.Keys)
            loaded[key] = prefs.GetString(key, "\0") is "\0" ? prefs.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : prefs.GetString(key);
        foreach (var (key, record) in game.Session().storage!.objects)
            loaded[key] = record.CreateJSONNode().ToString();
        return (loaded, logged.Messages(LogLevel.Warning).ToList(), logged.Messages(LogLevel.Error).ToList());
    }

    private static string Edited(string pFile, Edit pEdit)
    {
        var root = JsonNode.Parse(pFile)!;
        var entries = root["entries"]!.AsObject();
        entries[pEdit.Key] = pEdit.Member is null
            ? JsonNode.Parse(pEdit.Raw)
            : JsonValue.Create(WithMember(entries[pEdit.Key]!.GetValue<string>(), pEdit.Member, pEdit.Raw));
        return root.ToJsonString();
    }

    private static string Without(string pFile, string pKey)
    {
        var root = JsonNode.Parse(pFile)!;
        root["entries"]!.AsObject().Remove(pKey);
        return root.ToJsonString();
    }

    private static Regex MemberPattern(string pMember) => new("\"" + Regex.Escape(pMember) + "\":(-?[0-9.]+|True|False|null|\"[^\"]*\")");

    private static string Member(string pRecord, string pMember) => MemberPattern(pMember).Match(pRecord) is { Success: true } m
        ? m.Groups[1].Value
        : throw new InvalidOperationException($"no member {pMember} in {pRecord}");

    private static string WithMember(string pRecord, string pMember, string pRaw)
    {
        _ = Member(pRecord, pMember);
        return MemberPattern(pMember).Replace(pRecord, "\"" + pMember + "\":" + pRaw, 1);
    }
}
