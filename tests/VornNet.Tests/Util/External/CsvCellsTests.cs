/*
 * Sends single cells through the reader that CsvTables builds and checks what they convert to or
 * how they are refused. Cell is the path the tests share: it wraps the text in a one-column table,
 * moves to the data row and reads the column, either with the reader's own converters or with one
 * passed in. Number and enumeration cells use the former, JSON cells pass CsvCells.Json. A refusal
 * has to surface as a TypeConverterException, and several tests also check its message, text or
 * converter.
 */
using CsvHelper.TypeConversion;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

/// <summary>The cell rules every table reader applies: plain invariant numbers, finite reals, one declared member, one JSON value.</summary>
public sealed class CsvCellsTests
{
    /// <summary>
    /// The numbers skip 1, so the cell "1" lies between declared members and must still be refused.
    /// </summary>
    public enum Grade
    {
        Common = 0,
        Rare = 2,
        Legendary = 3,
    }

    /// <summary>
    /// Only bits 1 and 2 are declared: "3" is Fast with Flying, while "4" has a bit no member owns.
    /// </summary>
    [Flags]
    public enum Tags
    {
        None = 0,
        Fast = 1,
        Flying = 2,
    }

    public sealed class Stats
    {
        public int Hp { get; set; }
    }

    /// <summary>Reads the one cell of a one-column table as a <typeparamref name="T"/>.</summary>
    private static T Cell<T>(string cell, ITypeConverter? converter = null)
    {
        // The cell goes into the text as it is, so a caller whose cell holds a comma, a quote or
        // outer blanks has to pass it already quoted for CSV.
        using var reader = CsvTables.GetReaderFromCsvText("Value\n" + cell + "\n");
        reader.Read();
        // ReadHeader takes the names from the record the first Read reached; the second Read then
        // moves on to the data row, and without it the field would be read from the header.
        reader.ReadHeader();
        Assert.True(reader.Read());
        return converter is null ? reader.GetField<T>("Value")! : reader.GetField<T>("Value", converter)!;
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-2e3", -2000f)]
    [InlineData(".25", 0.25f)]
    public void Real_cells_read_in_invariant_form(string cell, float expected)
    {
        Assert.Equal(expected, Cell<float>(cell));
        Assert.Equal(expected, Cell<double>(cell));
        // The cast from float is exact because 1.5, -2000 and 0.25 have exact binary forms; a row
        // such as 0.1 would not suit the double comparison above.
        Assert.Equal((decimal)expected, Cell<decimal>(cell));
    }

    // A table is data for the battle: a value that no arithmetic can use is a mistake of the table, named at its cell.
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    public void A_real_cell_that_is_not_a_finite_number_is_refused_as_the_cell_of_its_type(string cell)
    {
        // "1e39" is well formed but beyond the largest float, about 3.4e38, so it counts as not
        // finite for this type only.
        var single = Assert.Throws<TypeConverterException>(() => Cell<float>(cell));
        Assert.Equal("SingleConverter", single.TypeConverter.GetType().Name);
        Assert.Equal(cell, single.Text);
        Assert.Contains("not a finite number", single.Message, StringComparison.Ordinal);

        if (cell == "1e39") return; // a finite double
        var wide = Assert.Throws<TypeConverterException>(() => Cell<double>(cell));
        Assert.Equal("DoubleConverter", wide.TypeConverter.GetType().Name);
    }

    [Fact]
    public void A_double_beyond_its_range_is_refused()
        => Assert.Throws<TypeConverterException>(() => Cell<double>("1e309"));

    // "1,000" is a thousand in one culture and one point nought in another: a table writes neither.
    [Fact]
    public void Numbers_with_group_separators_are_refused_in_every_numeric_cell()
    {
        // The outer quotes belong to CSV and keep 1,000 in one field. Without them the record
        // would split at the comma and the column would hold a plain 1, which converts.
        const string cell = "\"1,000\"";
        Assert.Throws<TypeConverterException>(() => Cell<int>(cell));
        Assert.Throws<TypeConverterException>(() => Cell<uint>(cell));
        Assert.Throws<TypeConverterException>(() => Cell<long>(cell));
        Assert.Throws<TypeConverterException>(() => Cell<float>(cell));
        Assert.Throws<TypeConverterException>(() => Cell<double>(cell));
        Assert.Throws<TypeConverterException>(() => Cell<decimal>(cell));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("(5)")]
    public void Whole_number_cells_take_only_digits_and_a_sign(string cell)
    {
        Assert.Throws<TypeConverterException>(() => Cell<int>(cell));
        Assert.Throws<TypeConverterException>(() => Cell<long>(cell));
        Assert.Equal(-12L, Cell<long>("-12"));
    }

    [Theory]
    [InlineData("Rare", Grade.Rare)]
    [InlineData("2", Grade.Rare)]
    [InlineData("Common", Grade.Common)]
    public void An_enumeration_cell_names_one_declared_member_by_name_or_number(string cell, Grade expected)
        => Assert.Equal(expected, Cell<Grade>(cell));

    /// <summary>
    /// Refused in turn: wrong case, a list for an enumeration without flags, two numbers without a
    /// member, a leading blank kept by the quotes, and an unknown name.
    /// </summary>
    [Theory]
    [InlineData("rare")]
    [InlineData("\"Rare, Legendary\"")]
    [InlineData("99")]
    [InlineData("1")]
    [InlineData("\" Rare\"")]
    [InlineData("Mythic")]
    public void Any_other_enumeration_cell_is_refused_and_names_the_type(string cell)
    {
        var error = Assert.Throws<TypeConverterException>(() => Cell<Grade>(cell));
        Assert.Contains("is not one member of Grade", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_flags_cell_takes_a_list_of_declared_flags_only()
    {
        Assert.Equal(Tags.Fast | Tags.Flying, Cell<Tags>("\"Fast, Flying\""));
        Assert.Equal(Tags.Fast | Tags.Flying, Cell<Tags>("3"));
        Assert.Throws<TypeConverterException>(() => Cell<Tags>("4"));
    }

    [Fact]
    public void A_json_cell_reads_its_value_and_a_blank_cell_reads_nothing()
    {
        // Inside a quoted cell a doubled quote stands for one, so the converter receives {"Hp":7}.
        Assert.Equal(7, Cell<Stats>("\"{\"\"Hp\"\":7}\"", CsvCells.Json<Stats>()).Hp);
        Assert.Equal(new Dictionary<string, float> { ["x"] = 1.5f }, Cell<Dictionary<string, float>>("\"{\"\"x\"\":1.5}\"", CsvCells.Json<Dictionary<string, float>>()));
        Assert.Null(Cell<Stats?>("\"  \"", CsvCells.Json<Stats>()));
    }

    /// <summary>
    /// Three ways to fail: broken syntax, a second value after a complete first one, and a text
    /// where Hp needs a number.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"\"Hp\"\":7} {\"\"Hp\"\":8}")]
    [InlineData("{\"\"Hp\"\":\"\"many\"\"}")]
    public void A_json_cell_that_is_not_one_value_of_its_type_is_refused_as_a_cell(string json)
    {
        var error = Assert.Throws<TypeConverterException>(() => Cell<Stats>("\"" + json + "\"", CsvCells.Json<Stats>()));
        Assert.Contains("Not a JSON Stats", error.Message, StringComparison.Ordinal);
        Assert.IsAssignableFrom<Newtonsoft.Json.JsonException>(error.InnerException);
    }
}
