using System.Text;
using Engine.Content;
using Engine.Logging;
using Tarnwick.Globalization;
using Tarnwick.StoryTellers;

/// <summary>
/// Reads the game's texts from CSV: a header row "key", then one column per language named
/// after the language ("ENGLISH", "JAPANESE", ...), and an optional "meta" column of notes for
/// translators. Fields follow the usual quoting (double quotes, "" for a quote inside).
/// An empty cell means the text is missing in that language, so a lookup yields the default text.
/// </summary>
public static class StringDatabaseCsv
{
    /// <summary>The content file with every text of the game.</summary>
    public const string TEXTS_FILE = "texts/texts.csv";

    private const string KeyColumn = "key";
    private const string MetaColumn = "meta";

    /// <summary>The database of the content file; an empty one (every lookup the default text), with a logged error, when it cannot be read.</summary>
    public static StringDatabase Load(ContentLibrary pContent, string pPath = TEXTS_FILE)
    {
        var bytes = pContent.FileExists(pPath) ? pContent.ReadBytes(pPath) : null;
        if (bytes is null)
        {
            Log.Error($"The texts '{pPath}' could not be read; every text shows its default.");
            return Empty(pPath);
        }
        var badLines = LinesNotUtf8(bytes);
        if (badLines.Count > 0)
        {
            string more = badLines.Count > 1 ? $" (and {Number(badLines.Count - 1)} more lines)" : "";
            Log.Error($"The texts '{pPath}' are not UTF-8 at line {Number(badLines.Min)}{more}; the row there is skipped.");
        }
        return Read(Encoding.UTF8.GetString(bytes), pPath, badLines);
    }

    /// <summary>A database of the CSV text. Malformed rows are reported with their line and skipped.</summary>
    public static StringDatabase Read(string pCsv, string pSourceName) => Read(pCsv, pSourceName, []);

    /// <summary>As <see cref="Read(string, string)"/>, skipping the rows that start on <paramref name="pSkippedLines"/> (already reported).</summary>
    private static StringDatabase Read(string pCsv, string pSourceName, SortedSet<int> pSkippedLines)
    {
        var rows = ParseRows(pCsv, pSourceName);
        if (rows.Count == 0)
        {
            Log.Error($"The texts '{pSourceName}' are empty.");
            return Empty(pSourceName);
        }

        var header = rows[0].Cells;
        int keyColumn = -1, metaColumn = -1;
        var languageColumns = new List<(int Column, Globalizer.Language Language)>();
        for (int c = 0; c < header.Count; c++)
        {
            string name = header[c].Trim();
            if (name.Equals(KeyColumn, StringComparison.OrdinalIgnoreCase)) keyColumn = c;
            else if (name.Equals(MetaColumn, StringComparison.OrdinalIgnoreCase)) metaColumn = c;
            else if (LanguageNamed(name) is { } language)
            {
                if (!languageColumns.Exists(l => l.Language == language)) languageColumns.Add((c, language));
                else Log.Warning($"The texts '{pSourceName}' have a second {language} column '{name}'; it is ignored.");
            }
            else
                Log.Warning($"The texts '{pSourceName}' have a column '{name}' that names no language; it is ignored.");
        }
        if (keyColumn < 0)
        {
            Log.Error($"The texts '{pSourceName}' have no '{KeyColumn}' column.");
            return Empty(pSourceName);
        }
        var missing = Array.FindAll(Globalizer.usedLanguages, l => !languageColumns.Exists(c => c.Language == l));
        if (missing.Length > 0 && languageColumns.Count > 0)
            Log.Error($"The texts '{pSourceName}' have no column for {string.Join(", ", missing)}: every text in those languages is missing.");
        // The cells a row must have: the key and every language (notes may be left off the end).
        int needed = Math.Max(keyColumn, languageColumns.Count == 0 ? 0 : languageColumns.Max(l => l.Column)) + 1;

        var database = new StringDatabase { Name = pSourceName };
        var settings = new StringDatabase.LanguageSetting[languageColumns.Count];
        for (int i = 0; i < settings.Length; i++)
            settings[i] = new StringDatabase.LanguageSetting
            {
                language = languageColumns[i].Language,
                stringCollection = new StringCollection { name = languageColumns[i].Language.ToString() },
                csv = pSourceName,
            };
        database.languages = settings;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int r = 1; r < rows.Count; r++)
        {
            var (cells, line) = rows[r];
            if (pSkippedLines.Contains(line)) continue;
            string key = Cell(cells, keyColumn).Trim();
            if (key.Length == 0)
            {
                bool blank = cells.TrueForAll(c => c.Trim().Length == 0);
                if (!blank) Log.Warning($"The texts '{pSourceName}' have a row without a key at line {line}; it is skipped.");
                continue;
            }
            if (!seen.Add(key))
            {
                Log.Warning($"The texts '{pSourceName}' repeat the key '{key}' at line {line}; the first one is kept.");
                continue;
            }
            if (cells.Count < needed)
                Log.Error($"The texts '{pSourceName}', line {Number(line)}: the row '{key}' has {Number(cells.Count)} cells where the header has {Number(languageColumns.Count)} languages and the key; the languages past its end have no text.");
            string meta = metaColumn >= 0 ? Cell(cells, metaColumn) : "";
            for (int i = 0; i < settings.Length; i++)
            {
                string text = Cell(cells, languageColumns[i].Column);
                if (text.Length == 0) continue;
                settings[i].stringCollection.entries.Add(new StringCollectionEntry { uid = r, code = key, text = text, meta = meta });
            }
        }
        return database;
    }

    /// <summary>The language a column header names ("ENGLISH", any letter case); never <see cref="Globalizer.Language.NONE"/>.</summary>
    private static Globalizer.Language? LanguageNamed(string pHeader)
    {
        foreach (var language in Enum.GetValues<Globalizer.Language>())
            if (language != Globalizer.Language.NONE && pHeader.Equals(language.ToString(), StringComparison.OrdinalIgnoreCase))
                return language;
        return null;
    }

    private static StringDatabase Empty(string pSourceName) => new() { Name = pSourceName };

    private static string Number(int pValue) => pValue.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The lines (from 1) holding bytes that are not UTF-8.</summary>
    private static SortedSet<int> LinesNotUtf8(ReadOnlySpan<byte> pBytes)
    {
        var lines = new SortedSet<int>();
        int line = 1;
        while (pBytes.Length > 0)
        {
            var status = System.Text.Rune.DecodeFromUtf8(pBytes, out _, out int consumed);
            if (status != System.Buffers.OperationStatus.Done) lines.Add(line);
            else if (pBytes[0] == (byte)'\n') line++;
            pBytes = pBytes[Math.Max(consumed, 1)..];
        }
        return lines;
    }

    private static string Cell(List<string> cells, int index) => index < cells.Count ? cells[index] : "";

    /// <summary>Rows of cells with the line each row starts on. An unterminated quote ends the text at that row, reported.</summary>
    private static List<(List<string> Cells, int Line)> ParseRows(string csv, string sourceName)
    {
        var rows = new List<(List<string>, int)>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        int line = 1, rowLine = 1;
        int i = csv.Length > 0 && csv[0] == '\uFEFF' ? 1 : 0;
        bool quoted = false, rowHasContent = false;

        void EndCell()
        {
            cells.Add(cell.ToString());
            cell.Clear();
        }

        void EndRow()
        {
            EndCell();
            rows.Add((cells, rowLine));
            cells = [];
            rowHasContent = false;
        }

        for (; i < csv.Length; i++)
        {
            char ch = csv[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    if (i + 1 < csv.Length && csv[i + 1] == '"')
                    {
                        cell.Append('"');
                        i++;
                    }
                    else quoted = false;
                }
                else
                {
                    if (ch == '\n') line++;
                    if (ch != '\r') cell.Append(ch);
                }
                continue;
            }
            switch (ch)
            {
                case '"' when cell.Length == 0:
                    quoted = true;
                    rowHasContent = true;
                    break;
                case ',':
                    EndCell();
                    rowHasContent = true;
                    break;
                case '\r':
                    break;
                case '\n':
                    if (rowHasContent || cell.Length > 0) EndRow();
                    line++;
                    rowLine = line;
                    break;
                default:
                    cell.Append(ch);
                    rowHasContent = true;
                    break;
            }
        }
        if (quoted)
        {
            Log.Error($"The texts '{sourceName}' have a quote opened at line {rowLine} that is never closed; the rows from there on are skipped.");
            return rows;
        }
        if (rowHasContent || cell.Length > 0) EndRow();
        return rows;
    }
}
