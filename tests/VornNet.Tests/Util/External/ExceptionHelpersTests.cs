/*
 * Provokes a real conversion error with CsvHelper, passes it to ExceptionHelpers.LogError and
 * checks what reaches the log. Handlers on EngineLog's events record the line, the exception and
 * the order they came in: first the line that locates the cell, then the error itself.
 */
using System.Globalization;
using CsvHelper;
using CsvHelper.TypeConversion;
using Engine.Logging;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public class ExceptionHelpersTests
{
    public sealed class UnitRow
    {
        public string Name { get; set; } = string.Empty;
        public string Kind { get; set; } = string.Empty;
        public int Hp { get; set; }
    }

    [Fact]
    public void Reports_the_table_row_column_cell_and_required_type_then_the_error()
    {
        const string csv = "Name,Kind,Hp\nKaya,Hero,1200\nBorn,Trooper,12x\n";
        using var reader = new CsvReader(new StringReader(csv), CultureInfo.InvariantCulture);
        // GetRecords is lazy, so ToList is what makes it read the rows and reach the bad cell.
        var error = Assert.Throws<TypeConverterException>(() => reader.GetRecords<UnitRow>().ToList());

        var lines = new List<(LogType Level, string Text)>();
        var exceptions = new List<Exception>();
        var order = new List<string>();
        void OnLine(LogType level, string text)
        {
            // The events are static and may carry lines from elsewhere in the process, so only
            // those naming this table count.
            if (!text.Contains("ClientUnitData.csv", StringComparison.Ordinal)) return;
            lines.Add((level, text));
            order.Add("line");
        }
        void OnException(Exception e)
        {
            if (!ReferenceEquals(e, error)) return;
            exceptions.Add(e);
            order.Add("exception");
        }
        EngineLog.LineWritten += OnLine;
        EngineLog.ExceptionWritten += OnException;
        try
        {
            ExceptionHelpers.LogError(error, "ClientUnitData.csv");
        }
        finally
        {
            // Handlers left on a static event would outlive the test, so they come off even when
            // LogError throws.
            EngineLog.LineWritten -= OnLine;
            EngineLog.ExceptionWritten -= OnException;
        }

        var line = Assert.Single(lines);
        Assert.Equal(LogType.Error, line.Level);
        // Row and column count from one with the header as row 1: Born's record is row 3, Hp
        // column 3.
        Assert.Equal(
            "클라 데이터 'ClientUnitData.csv' 특정 셀 값 형식이 잘못되었습니다. 데이터 수정 후 재업로드 바랍니다. 셀값(Invalid)=12x, 행=3, 열=3, 필요 타입=Int32",
            line.Text);
        Assert.Single(exceptions);
        Assert.Equal(["line", "exception"], order);
    }
}
