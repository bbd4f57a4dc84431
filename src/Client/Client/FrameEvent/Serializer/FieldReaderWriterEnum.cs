/*
 * Carries an enum field as an int, whatever its underlying type.
 */
namespace Client.FrameEvent.Serializer;

/// <summary>Enumerations travel as their 32-bit signed value.</summary>
internal sealed class FieldReaderWriterEnum : FieldReaderWriter
{
    /// <summary>
    /// A null value is written as 0, and a value beyond the int range throws OverflowException.
    /// </summary>
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out int value);
        // The number alone does not name its enum, so the declared type supplies it; undefined
        // values are accepted.
        return Enum.ToObject(declaredType, value);
    }
}
