/*
 * Composes each custom analytics event from the current state of a NubrixSession and passes it to
 * the analytics service, while keeping the small record that is saved with the session. The public
 * Report methods gather their fields, many starting from CommonFields, and finish in Send, the one
 * call to the service. The constructor starts the install date at today, and CopyFromJSON later
 * replaces it with the saved one. ReportOneTimeEvent alone uses the service's answer; the other
 * reports are sent once and forgotten.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Services;
using OxlJSON;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The session's analytics record (install date, games played, one-time events already accepted)
/// and the one place where custom analytics events are composed and handed to the service.
/// </summary>
public class AnalyticsData : IOxlJSONSerializable
{
    /// <summary>
    /// The number of a member is what the save stores and its name is what is sent as the event
    /// name. Renumbering makes old saves mean other events, and renaming changes the event
    /// reported.
    /// </summary>
    public enum OneTimer
    {
        SEEN_WELCOME_SCREEN = 0,
        SEEN_MAIN_MENU = 1,
        SEEN_LEVELS_MENU = 2,
        SEEN_SONGS_MENU = 3,
        SEEN_LOCAL_SONGS_MENU = 4,
        SEEN_POWERS_MENU = 5,
        SEEN_HIGHSCORES_MENU = 6,
        SEEN_OPTION_MENU = 7,
        TRIED_CONNECT_TO_FACEBOOK = 8,
        CONNECTED_TO_FACEBOOK = 9,
        CLICKED_GET_MORE_SONGS = 10,
        TOGGLED_GRAPHICS = 11,
        TOGGLED_MUSIC = 12,
        TOGGLED_SFX = 13,
        SEEN_STORE = 14,
        BEGUN_BOOT_JOURNEY = 15,
        SELECTED_LOCAL_SONG = 16,
        TOGGLED_30FPS = 17,
    }

    /// <summary>
    /// Only the member's name is used, as the event name; nothing about these events is recorded or
    /// saved.
    /// </summary>
    public enum Recuring
    {
        SELECT_LANGUAGE = 0,
    }

    /// <summary>Sent in place of a current level, song or ship that the session does not have.</summary>
    public const string ABSENT_VALUE = "NONE";

    /// <summary>
    /// Holds accepted events in order of acceptance, without duplicates as long as additions go
    /// through ReportOneTimeEvent or CopyFromJSON, which both check first.
    /// </summary>
    public readonly List<OneTimer> oneTimers = [];
    public int installYear;
    public int installMonth;
    public int installDay;
    public int gamesPlayed;

    /// <summary>
    /// Handed to the SavedRecordReader in CopyFromJSON, which reads gamesPlayed only; problems in
    /// oneTimers and installDate are not listed here.
    /// </summary>
    private readonly List<string> _wrongTypedFields = [];

    /// <summary>The members the last read found holding a value of the wrong type; they kept their values.</summary>
    public IReadOnlyList<string> wrongTypedFields => _wrongTypedFields;
    public readonly NubrixSession session;

    /// <summary>
    /// Where events go: the installed game's analytics service unless another is set. Only an
    /// accepted event counts, and none declines every event.
    /// </summary>
    public IAnalyticsService? service;

    /// <summary>The clock today's date is read from; none reads the installed game's local clock.</summary>
    public ILocalClock? clock;

    /// <summary>
    /// The service is looked up once, here, so a game world that becomes current later does not
    /// change it. The clock property is still unset at this point, so the first install date comes
    /// from GameWorld.Clock even if a clock is assigned afterwards.
    /// </summary>
    public AnalyticsData(NubrixSession pSession)
    {
        session = pSession;
        service = GameWorld.Current?.GetService<IAnalyticsService>();
        SetInstallDate(today);
    }

    private DateOnly today => (clock ?? GameWorld.Clock).Today;

    /// <summary>
    /// DateOnly throws on an impossible date, so the three public numbers must form a real one
    /// together; SetInstallDate and the checks in ReadInstallDate keep that true.
    /// </summary>
    public DateOnly installDate => new(installYear, installMonth, installDay);

    /// <summary>
    /// Builds its own fields instead of using CommonFields, so this event carries no
    /// daysSinceInstall.
    /// </summary>
    public void ReportGameStart()
    {
        var fields = new OrderedDictionary<string, object?>
        {
            ["bootJourneyStep"] = journeyProgress,
            ["gamesPlayed"] = gamesPlayed,
            ["level"] = levelName,
            ["song"] = songName,
            ["ship"] = shipName,
        };
        // Only slots in state SELECTABLE count. With two open HEAL slots, one open UNDEFINED slot
        // and a locked MULTI_SCORE slot, unlocked is 3, heal 2 and multiscores 0.
        int unlocked = 0, heal = 0, multiscores = 0, colorclears = 0;
        foreach (var slot in slots)
        {
            if (slot.state != Grindable.State.SELECTABLE) continue;
            unlocked++;
            if (slot.itemType == InventoryItem.Type.HEAL) heal++;
            else if (slot.itemType == InventoryItem.Type.MULTI_SCORE) multiscores++;
            else if (slot.itemType == InventoryItem.Type.COLOR_CLEAR) colorclears++;
        }
        fields["slotsUnlocked"] = "slotsUnlocked: " + unlocked.ToString(CultureInfo.InvariantCulture);
        fields["heal"] = heal;
        fields["multiscores"] = multiscores;
        fields["colorclears"] = colorclears;
        Send("GAME_START", fields);
    }

    public void ReportGameOver()
    {
        // Counted before the fields are built, so the first finished run reports 1. The count
        // stays raised even if the service declines the event, and nothing is saved here.
        gamesPlayed = Counts.Add(gamesPlayed, 1);
        var fields = CommonFields();
        fields["gamesPlayed"] = gamesPlayed;
        fields["level"] = levelName;
        fields["song"] = songName;
        fields["ship"] = shipName;
        var result = session.lastRunResults;
        if (result is null) Log.Warning("GAME_END has no run result to report.");
        fields["hpLost"] = result?.hpLost ?? 0;
        fields["credits"] = result?.runCreds ?? 0;
        fields["laps"] = result?.lap ?? 0;
        Send("GAME_END", fields);
    }

    public void ReportPowerSpin(InventoryItem.Type oldPower, InventoryItem.Type newPower)
    {
        var fields = CommonFields();
        fields["oldPower"] = oldPower.ToString();
        fields["newPower"] = newPower.ToString();
        Send("POWER_SPIN", fields);
    }

    public void ReportAddWatched(AD_LOCATION location)
    {
        var fields = CommonFields();
        // Counts UNDEFINED slots whatever their state, so locked ones are included, unlike the
        // counts in ReportGameStart.
        int empty = 0;
        foreach (var slot in slots)
            if (slot.itemType == InventoryItem.Type.UNDEFINED) empty++;
        fields["empty"] = empty;
        Send(location switch
        {
            AD_LOCATION.SECOND_CHANCE => "AD_WATCHED_SECOND_CHANCE",
            AD_LOCATION.CRED_ROLL => "AD_WATCHED_CRED_ROLL",
            AD_LOCATION.POWER_UP => "AD_WATCHED_POWER_UP",
            _ => "AD_WATCHED_MISC",
        }, fields);
    }

    /// <summary>
    /// The caller's outcome becomes part of the event name: "DONE" would send PURCHASE_DONE.
    /// </summary>
    public void ReportPurchase(string source, string id, string outcome)
    {
        var fields = CommonFields();
        fields["purchaseID"] = id;
        fields["initiationLocation"] = source;
        Send("PURCHASE_" + outcome, fields);
    }

    /// <summary>
    /// Sends GRIND_COMPLETE with the total over four catalogues, then a second event for the item's
    /// own category. Entries count by their present state, so the item is included only if it is
    /// already SELECTABLE when this is called. Two levels, three bundles, one ship and four slots
    /// give 10.
    /// </summary>
    public void ReportGrindComplete(Grindable item)
    {
        var config = session.gameConfig;
        var fields = CommonFields();
        fields["purchaseID"] = item.identifierString;
        fields["grindablesUnlocked"] = CountSelectable(config?.levels) + CountSelectable(config?.songBundles)
            + CountSelectable(config?.ships) + CountSelectable(config?.slots);
        Send("GRIND_COMPLETE", fields);

        switch (item)
        {
            case LevelInfo:
                ReportGrindCategoryProgress("Level", item.identifierString, CountSelectable(config?.levels));
                break;
            case SongBundle:
                ReportGrindCategoryProgress("Song", item.identifierString, CountSelectable(config?.songBundles));
                break;
            case ShipInfo:
                ReportGrindCategoryProgress("Ship", item.identifierString, CountSelectable(config?.ships));
                break;
            case SlotItem:
                ReportGrindCategoryProgress("Slot", item.identifierString, CountSelectable(config?.slots));
                break;
            default:
                // The local songs feature has no class of its own to match here, so it is
                // recognised as the very object the config holds. Any other kind of item gets no
                // category event.
                if (config != null && ReferenceEquals(item, config.localSongsFeature))
                    ReportGrindCategoryProgress("Feature", "localSongs", 1);
                break;
        }
    }

    /// <summary>
    /// The category shapes both names: "Level" gives the field LevelsUnlocked and the event
    /// Level_GRIND_COMPLETE.
    /// </summary>
    public void ReportGrindCategoryProgress(string category, string itemID, int unlocked)
    {
        var fields = CommonFields();
        fields["purchaseID"] = itemID;
        fields[string.Format(CultureInfo.InvariantCulture, "{0}sUnlocked", category)] = unlocked;
        Send(string.Format(CultureInfo.InvariantCulture, "{0}_GRIND_COMPLETE", category), fields);
    }

    public void ReportBootJourneyStep() => Send("BOOT_JOURNEY_STEP", CommonFields());

    /// <summary>
    /// The caller's fields go out as they are, without the common ones; null sends an empty set.
    /// </summary>
    public void ReportRecuringEvent(Recuring pEvent, IReadOnlyDictionary<string, object?>? data) =>
        Send(pEvent.ToString(), data ?? new OrderedDictionary<string, object?>());

    /// <summary>Sends the event unless it was accepted before; only an accepted event is recorded (and saved).</summary>
    public void ReportOneTimeEvent(OneTimer pEvent)
    {
        if (oneTimers.Contains(pEvent)) return;
        // Sending comes before recording, so a declined event stays unrecorded and the next call
        // tries it again.
        if (!Send(pEvent.ToString(), new OrderedDictionary<string, object?>())) return;
        oneTimers.Add(pEvent);
        session.storage?.Save();
    }

    /// <summary>
    /// Saved one-time events are added to those already held, not put in their place, while the
    /// install date is always set anew.
    /// </summary>
    public virtual void CopyFromJSON(JSONNode pNode)
    {
        if (pNode.PropertyExists("oneTimers"))
        {
            foreach (var value in pNode["oneTimers"].listValues)
            {
                if (value is null) continue;
                int number = value.asInt;
                // A saved list of 1, 1 and 42 adds SEEN_MAIN_MENU once and logs a warning for 42.
                if (!Enum.IsDefined((OneTimer)number))
                {
                    Log.Warning($"Saved analytics.oneTimers holds the unknown event {number}; it is left out.");
                    continue;
                }
                if (!oneTimers.Contains((OneTimer)number)) oneTimers.Add((OneTimer)number);
            }
        }
        ReadInstallDate(pNode);
        gamesPlayed = new SavedRecordReader(pNode, "session.analytics", _wrongTypedFields).Int("gamesPlayed", gamesPlayed, 0);
    }

    public virtual JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        // With no accepted events the member is left out, which CopyFromJSON takes as nothing to
        // add.
        if (oneTimers.Count > 0)
        {
            var list = node["oneTimers"];
            for (int i = 0; i < oneTimers.Count; i++) list[i].asInt = (int)oneTimers[i];
        }
        var date = node["installDate"];
        date["year"].asInt = installYear;
        date["month"].asInt = installMonth;
        date["day"].asInt = installDay;
        node["gamesPlayed"].asInt = gamesPlayed;
        return node;
    }

    /// <summary>
    /// Takes the saved date only if all three parts are present and form a real date; otherwise
    /// today is used whole, never a mix of the two.
    /// </summary>
    private void ReadInstallDate(JSONNode pNode)
    {
        if (!pNode.PropertyExists("installDate"))
        {
            SetInstallDate(today);
            return;
        }
        var date = pNode["installDate"];
        if (!date.PropertyExists("year") || !date.PropertyExists("month") || !date.PropertyExists("day"))
        {
            SetInstallDate(today);
            return;
        }
        int year = date["year"].asInt, month = date["month"].asInt, day = date["day"].asInt;
        // DaysInMonth throws on a year or month out of range, so those tests must come first. For
        // 2023-2-29 it returns 28, and the date is refused.
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            Log.Warning($"Saved analytics.installDate {year}-{month}-{day} is not a date; using today.");
            SetInstallDate(today);
            return;
        }
        installYear = year;
        installMonth = month;
        installDay = day;
    }

    private void SetInstallDate(DateOnly pDate)
    {
        installYear = pDate.Year;
        installMonth = pDate.Month;
        installDay = pDate.Day;
    }

    /// <summary>
    /// Day numbers are subtracted, so the install day reports 0 and 30 January to 2 February gives
    /// 3. A clock set back before the install date gives a negative number.
    /// </summary>
    private OrderedDictionary<string, object?> CommonFields() => new()
    {
        ["bootJourneyStep"] = journeyProgress,
        ["daysSinceInstall"] = today.DayNumber - installDate.DayNumber,
    };

    /// <summary>
    /// A session without a boot journey reports the progress of a newly created one.
    /// </summary>
    private string journeyProgress => (session.bootJourney ?? new NubrixBootJourney()).progressString;

    /// <summary>
    /// Without a game config the slots are an empty array, so the loops over them count zero.
    /// </summary>
    private SlotItem[] slots => session.gameConfig?.slots ?? [];

    private string levelName => session.currentLevel?.identifier.ToString() ?? Absent("level");

    private string shipName => session.currentShip?.identifier.ToString() ?? Absent("ship");

    private string songName
    {
        get
        {
            var song = session.currentSong;
            return song is null ? Absent("song") : song.GetTrackName();
        }
    }

    /// <summary>
    /// Logs on each read of a missing value, so one event can give up to three warnings, for level,
    /// song and ship.
    /// </summary>
    private static string Absent(string pWhat)
    {
        Log.Warning($"The analytics event has no current {pWhat}; it reports {ABSENT_VALUE}.");
        return ABSENT_VALUE;
    }

    private static int CountSelectable(Grindable[]? pEntries)
    {
        int count = 0;
        if (pEntries is null) return 0;
        foreach (var entry in pEntries)
            if (entry.state == Grindable.State.SELECTABLE) count++;
        return count;
    }

    /// <summary>
    /// Without a service the comparison is null against Accepted, which is false, the same answer
    /// as a refusal.
    /// </summary>
    private bool Send(string pEventName, IReadOnlyDictionary<string, object?> pFields) =>
        service?.SendEvent(pEventName, pFields) == AnalyticsResult.Accepted;
}
