/*
 * Covers table reading from raw CSV text up to ExternalResourceDao, which picks between a
 * downloaded copy and the shipped one. Each test gets a temporary shipped folder: the constructor
 * points DeviceFolders at it and Dispose puts the old path back. WriteShipped fills that folder
 * and Resource builds downloaded entries, so the same table name can hold different text in the
 * two places and the result shows which was read. The remaining tests feed text straight to
 * CsvTables and look at row widths, comments, quoting, headers and byte order marks.
 */
using System.Text;
using CsvHelper.TypeConversion;
using Engine.Device;
using VornNet.Common.External;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

/// <summary>
/// DeviceFolders.ShippedFilesPath is static and so shared by the whole process; the collection
/// keeps these tests from overlapping with others in it that change the same state.
/// </summary>
[Collection(ResourceStoreCollection.Name)]
public sealed class CsvTablesTests : IDisposable
{
    private readonly TempFolder shipped = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// test replaced it.
    /// </summary>
    private readonly string previousShipped = DeviceFolders.ShippedFilesPath;

    public CsvTablesTests()
    {
        DeviceFolders.ShippedFilesPath = shipped.Path;
        // WriteShipped needs this folder to exist, because File.WriteAllText does not create
        // directories.
        Directory.CreateDirectory(shipped.Combine("Data", "Game"));
    }

    public void Dispose()
    {
        // The path is restored first, so it no longer names the temporary folder when that is
        // deleted.
        DeviceFolders.ShippedFilesPath = previousShipped;
        shipped.Dispose();
    }

    [Fact]
    public void PlainTableSkipsCommentsWidensShortRowsWithAbsentFieldsAndKeepsLongRows()
    {
        // The header has four fields. Row 1 has two and is widened with nulls, row 2 has five and
        // keeps "extra" at index 4, row 3 shows quoting with an inner comma, and row 4 has a stray
        // quote inside an unquoted field that stays as text.
        const string text = "Key,Name,Hp,Speed\n# designer note, not a record\n1,Kaya\n2,Orin,300,1.5,extra\n\"3\",\"Say \"\"hi\"\", ok\",5,2\n4,bro\"ken,7,1\n";

        var table = CsvTables.ReadTableFromCsvText(text);

        Assert.Equal(4, table.Count);
        Assert.Equal(4, table[0].Count);
        Assert.Equal("Kaya", table[0][1]);
        // A null from the indexer alone would not show that the key is present; the widened fields
        // must exist and hold null.
        Assert.True(table[0].ContainsKey(2));
        Assert.Null(table[0][2]);
        Assert.Null(table[0][3]);
        Assert.Equal(5, table[1].Count);
        Assert.Equal("extra", table[1][4]);
        Assert.Equal("Say \"hi\", ok", table[2][1]);
        Assert.Equal("bro\"ken", table[3][1]);
    }

    [Fact]
    public void ArrayTableKeepsHeaderUnlessExcluded()
    {
        const string text = "A,B\n1,2\n";
        Assert.Equal(new string?[] { "A", "B" }, CsvTables.ReadArrayTableFromCsvText(text, excludeHeader: false)[0]);
        Assert.Equal(new string?[] { "1", "2" }, Assert.Single(CsvTables.ReadArrayTableFromCsvText(text, excludeHeader: true)));
    }

    [Fact]
    public void TypedConversionErrorNamesTheConverterColumnAndRow()
    {
        using var reader = CsvTables.GetReaderFromCsvText("Key,Name,Hp\n1,Kaya,300\n2,Orin,lots\n");
        reader.Read();
        reader.ReadHeader();
        reader.Read();
        Assert.Equal(300, reader.GetField<int>("Hp"));
        reader.Read();

        var error = Assert.Throws<TypeConverterException>(() => reader.GetField<int>("Hp"));

        Assert.Equal("Int32Converter", error.TypeConverter.GetType().Name);
        // The column index counts from zero, so Hp is 2, while the parser's row counts from one
        // and includes the header, so Orin's record is 3.
        Assert.Equal(2, error.MemberMapData.Index);
        Assert.Equal("lots", error.Text);
        Assert.Equal(3, error.Context!.Parser!.Row);
    }

    [Fact]
    public void RecordsAreMappedByHeaderName()
    {
        // The columns stand in the opposite order to Row's properties, so mapping by position
        // would put "Kaya" into Key and fail.
        var records = CsvTables.ReadTableFromCsvText<Row>("Name,Key\nKaya,1\n# skipped\nOrin,2\n");
        Assert.Equal([(1, "Kaya"), (2, "Orin")], records.Select(r => (r.Key, r.Name)));
    }

    [Fact]
    public void ShippedCopyIsFoundByNameWithoutExtension()
    {
        WriteShipped("ClientUnitData", "Key\n1\n");
        Assert.Equal("Key\n1\n", CsvTables.GetTextFromResource("ClientUnitData.csv"));
        Assert.Equal("Key\n1\n", CsvTables.GetTextFromResource("ClientUnitData"));
        Assert.Null(CsvTables.GetTextFromResource("ClientMissing.csv"));
        Assert.Null(CsvTables.LoadCsvFileFromResource("ClientMissing.csv"));
    }

    [Theory]
    [InlineData("../ClientUnitData.csv")]
    [InlineData("..")]
    [InlineData("Data/ClientUnitData.csv")]
    [InlineData("Data\\ClientUnitData.csv")]
    [InlineData("/etc/passwd")]
    public void TableNamesThatCouldLeaveTheShippedFolderAreRefused(string name)
    {
        // Separators of both kinds are refused, even in a name that would stay below the folder,
        // such as Data/ClientUnitData.csv.
        Assert.Throws<ArgumentException>(() => CsvTables.GetTextFromResource(name));
    }

    [Theory]
    [InlineData(false, true, "shipped")]
    [InlineData(true, false, "shipped")]
    [InlineData(true, true, "downloaded")]
    public void StoreReadsDownloadedCopyOnlyWithBothFlagsOn(bool webStorage, bool clientData, string expected)
    {
        WriteShipped("ClientUnitData", "Key,From\n1,shipped\n");
        var store = new ExternalResourceDao();
        // The downloaded copy is stored in each case, so a result of "shipped" comes from the
        // flags and not from a missing download.
        store.PutResources([Resource("ClientUnitData.csv", "Key,From\n1,downloaded\n")]);
        store.UseWebStorage = webStorage;
        store.UseWebStorageClientData = clientData;

        Assert.Equal(expected, store.GetCsvTable("ClientUnitData.csv")![0][1]);
        using var reader = store.GetCsvReader("ClientUnitData.csv");
        reader.Read();
        reader.ReadHeader();
        reader.Read();
        Assert.Equal(expected, reader.GetField("From"));
    }

    [Fact]
    public void TableMissingFromTheStoreFallsBackToShippedCopyWithoutLogging()
    {
        WriteShipped("ClientUnitData", "Key,From\n1,shipped\n");
        // Nothing is put into the store, so the lookup has to go on to the shipped file, and that
        // step must not write a line naming the table.
        var store = new ExternalResourceDao { UseWebStorage = true };
        using var log = new LogCapture();

        Assert.Equal("shipped", store.GetCsvTable("ClientUnitData.csv")![0][1]);
        using (var reader = store.GetCsvReader("ClientUnitData.csv")) Assert.True(reader.Read());

        Assert.DoesNotContain(log.Lines, line => line.Contains("ClientUnitData", StringComparison.Ordinal));
    }

    [Fact]
    public void TableThatExistsNowhereLogsAnywhereAndReaderFails()
    {
        var store = new ExternalResourceDao { UseWebStorage = true };
        using var log = new LogCapture();

        // The two calls fail differently: GetCsvTable logs and returns null, while GetCsvReader
        // throws, so its callers get no null to check for.
        Assert.Null(store.GetCsvTable("ClientNowhere.csv"));
        Assert.True(log.Has("Cannot load Csv Table 'ClientNowhere.csv' anywhere."));
        Assert.Throws<FileNotFoundException>(() => store.GetCsvReader("ClientNowhere.csv"));
    }

    [Fact]
    public void ByteOrderMarkStaysInTextButNotInTheFirstHeaderName()
    {
        var store = new ExternalResourceDao { UseWebStorage = true };
        // The preamble is the UTF-8 byte order mark, placed before the header as some editors save
        // it.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("Key,Name\n1,Kaya\n")).ToArray();
        store.PutResources([ExternalResourceData.From("ClientUnitData.csv", bytes, null)]);

        Assert.StartsWith("\uFEFF", store.GetResourceAsText("ClientUnitData.csv"), StringComparison.Ordinal);
        Assert.Null(store.GetResourceAsText("ClientOther.csv"));
        using var reader = store.GetCsvReader("ClientUnitData.csv");
        reader.Read();
        reader.ReadHeader();
        reader.Read();
        Assert.Equal(1, reader.GetField<int>("Key"));
    }

    [Theory]
    [InlineData("A,B,C\n1,2\n", 3)]
    [InlineData("A,B,C\n1\n", 3)]
    [InlineData("A,B,C\n1,2,3\n", 3)]
    public void A_record_shorter_than_the_header_by_any_number_of_fields_is_widened_to_it(string text, int width)
    {
        var row = Assert.Single(CsvTables.ReadTableFromCsvText(text));
        // Keys are sorted before comparing, so the test checks that indexes 0 to 2 are present
        // without depending on the dictionary's order.
        Assert.Equal(Enumerable.Range(0, width), row.Keys.Order());
        Assert.Equal("1", row[0]);
    }

    [Fact]
    public void A_table_of_only_a_header_has_no_rows()
    {
        Assert.Empty(CsvTables.ReadTableFromCsvText("Key,Name\n"));
        Assert.Empty(CsvTables.ReadArrayTableFromCsvText("Key,Name\n", excludeHeader: true));
        // Empty text has no header to leave out, and asking to exclude it must still give an empty
        // table rather than an error.
        Assert.Empty(CsvTables.ReadArrayTableFromCsvText("", excludeHeader: true));
    }

    [Fact]
    public void A_byte_order_mark_is_no_part_of_the_first_field_of_a_plain_table()
    {
        var header = CsvTables.ReadArrayTableFromCsvText("\uFEFFKey,Name\n1,Kaya\n", excludeHeader: false)[0];
        Assert.Equal(new string?[] { "Key", "Name" }, header);
    }

    private void WriteShipped(string stem, string text) => File.WriteAllText(shipped.Combine("Data", "Game", stem + ".csv"), text);

    private static ExternalResourceData Resource(string name, string text) => ExternalResourceData.From(name, Encoding.UTF8.GetBytes(text), null);

    public sealed class Row
    {
        public int Key { get; set; }

        public string Name { get; set; } = "";
    }
}
