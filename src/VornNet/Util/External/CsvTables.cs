using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;
using Engine.Device;
using VornNet.Util.Internal;

namespace VornNet.Util.External;

/// <summary>
/// Reading of the game-data CSV tables: readers with the standard settings over CSV text or over the copies
/// shipped with the application, and plain tables (rows as maps from column position to field text).
/// </summary>
public static class CsvTables
{
    /// <summary>Folder of the shipped copies, relative to the shipped files.</summary>
    public const string ShippedFolder = "Data/Game/";

    private const string ShippedExtension = ".csv";

    /// <summary>
    /// The standard reader settings: invariant culture (separator ","), header row, "#" comment lines,
    /// stray quotes read as they come, double-quoted fields with doubled quotes inside.
    /// </summary>
    public static CsvConfiguration CreateStandardConfiguration() => new(CultureInfo.InvariantCulture)
    {
        Delimiter = CultureInfo.InvariantCulture.TextInfo.ListSeparator,
        HasHeaderRecord = true,
        AllowComments = true,
        Comment = '#',
        BadDataFound = null,
        Mode = CsvMode.RFC4180,
        Quote = '"',
    };

    /// <summary>
    /// The text of the shipped copy of a table, or null when none is shipped. The table is looked up by its
    /// name without extension (ClientUnitData.csv and ClientUnitData find the same file), only inside the shipped folder.
    /// </summary>
    public static string? GetTextFromResource(string fileName)
    {
        var path = ShippedPathOf(fileName);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>A reader with the standard settings over the shipped copy; fails when none is shipped.</summary>
    public static CsvReader GetReaderFromTextAssetsCsvFile(string fileName) => GetReaderFromCsvText(RequiredShippedText(fileName));

    public static CsvReader GetReaderFromCsvText(string csvText) => LoadReaderFromCsv(csvText, CreateStandardConfiguration());

    /// <summary>A reader over the text with the table cell rules (<see cref="CsvCells"/>), positioned before the header row. The caller disposes of it.</summary>
    public static CsvReader LoadReaderFromCsv(string csvText, CsvConfiguration configuration)
    {
        var reader = new CsvReader(new StringReader(ByteOrderMark.Strip(csvText)), configuration);
        CsvCells.Apply(reader.Context);
        return reader;
    }

    /// <summary>
    /// The records of the text as arrays. The first record gives the table width: shorter records are widened
    /// to it with absent (null) fields, longer ones keep all their fields.
    /// </summary>
    public static List<string?[]> ReadArrayTableFromCsvText(string csvText, bool excludeHeader)
    {
        var rows = new List<string?[]>();
        using var parser = new CsvParser(new StringReader(ByteOrderMark.Strip(csvText)), CreateStandardConfiguration());
        var width = -1;
        while (parser.Read())
        {
            string?[] record = parser.Record ?? [];
            if (width < 0) width = record.Length;
            if (record.Length < width)
            {
                var widened = new string?[width];
                Array.Copy(record, widened, record.Length);
                record = widened;
            }
            rows.Add(record);
        }
        if (excludeHeader && rows.Count > 0) rows.RemoveAt(0);
        return rows;
    }

    /// <summary>Every row as a map from position 0 .. length-1 to its text; absent fields map to null.</summary>
    public static List<Dictionary<int, string?>> ConvertToDictionaryList(IEnumerable<string?[]> rows)
    {
        var table = new List<Dictionary<int, string?>>();
        foreach (var row in rows)
        {
            var map = new Dictionary<int, string?>(row.Length);
            for (var i = 0; i < row.Length; i++) map[i] = row[i];
            table.Add(map);
        }
        return table;
    }

    /// <summary>The plain table of the text, without its header row.</summary>
    public static List<Dictionary<int, string?>> ReadTableFromCsvText(string csvText)
        => ConvertToDictionaryList(ReadArrayTableFromCsvText(csvText, excludeHeader: true));

    /// <summary>The plain table of the shipped copy without its header row, or null when none is shipped.</summary>
    public static List<Dictionary<int, string?>>? LoadCsvFileFromResource(string fileName)
    {
        var text = GetTextFromResource(fileName);
        return text is null ? null : ReadTableFromCsvText(text);
    }

    /// <summary>Records of the given type, mapped by the reader from the header names.</summary>
    public static List<object> LoadObjectsFromCsv(Type recordType, string csvText, CsvConfiguration configuration)
    {
        using var reader = LoadReaderFromCsv(csvText, configuration);
        return reader.GetRecords(recordType).ToList();
    }

    public static List<T> LoadRecordsFromCsv<T>(string csvText, CsvConfiguration configuration)
    {
        using var reader = LoadReaderFromCsv(csvText, configuration);
        return reader.GetRecords<T>().ToList();
    }

    public static List<T> ReadTableFromCsvText<T>(string csvText) => LoadRecordsFromCsv<T>(csvText, CreateStandardConfiguration());

    /// <summary>Records of the shipped copy; fails when none is shipped.</summary>
    public static List<T> ReadTableFromTextAssetsCsvFile<T>(string fileName) => ReadTableFromCsvText<T>(RequiredShippedText(fileName));

    private static string RequiredShippedText(string fileName)
        => GetTextFromResource(fileName)
           ?? throw new FileNotFoundException($"No shipped copy of CSV table '{fileName}'.", ShippedPathOf(fileName));

    /// <summary>
    /// The file of a shipped table. Table names are plain file names; anything that could leave the shipped folder is refused.
    /// </summary>
    private static string ShippedPathOf(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (!PlainFileNames.IsPlain(fileName))
            throw new ArgumentException($"CSV table name '{fileName}' is not a plain file name.", nameof(fileName));
        var stem = Path.GetFileNameWithoutExtension(fileName);
        return Path.Combine(DeviceFolders.ShippedFilesPath, ShippedFolder, stem + ShippedExtension);
    }
}
