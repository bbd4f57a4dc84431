using System.Globalization;
using CsvHelper.TypeConversion;
using Engine.Logging;

namespace VornNet.Util.External;

public static class ExceptionHelpers
{
    private const string ConverterSuffix = "Converter";

    /// <summary>
    /// Reports one cell of a game-data table that could not be converted, so the data editors know which cell of which
    /// table to mend: the message goes to the engine log as an error, then the error itself to the exception log.
    /// </summary>
    public static void LogError(TypeConverterException exception, string tableName)
    {
        ArgumentNullException.ThrowIfNull(exception);

        var index = exception.MemberMapData?.Index ?? -1;
        var parser = exception.Context?.Parser;
        var row = parser?.Row ?? 0;
        var record = parser?.Record;
        var cell = record is not null && index >= 0 && index < record.Length ? record[index] : exception.Text ?? string.Empty;
        var requiredType = exception.TypeConverter?.GetType().Name.Replace(ConverterSuffix, string.Empty, StringComparison.Ordinal) ?? string.Empty;

        var message = string.Concat(
            "클라 데이터 '", tableName, "' 특정 셀 값 형식이 잘못되었습니다. 데이터 수정 후 재업로드 바랍니다. 셀값(Invalid)=",
            cell, ", ",
            string.Format(CultureInfo.InvariantCulture, "행={0}, ", row),
            string.Format(CultureInfo.InvariantCulture, "열={0}, ", index + 1),
            "필요 타입=", requiredType);

        EngineLog.Write(LogType.Error, message);
        EngineLog.LogException(exception);
    }
}
