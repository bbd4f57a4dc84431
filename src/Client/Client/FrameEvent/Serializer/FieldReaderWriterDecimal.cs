/*
 * Carries a decimal field; decimal has no raw block size, so arrays call this codec per element at
 * any length.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterDecimal : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (decimal)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out decimal value);
        return value;
    }
}
