/*
 * Stores a boxed short as a ZigZag varint of one to three bytes: -1 becomes 1, 1 becomes 2.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterShort : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (short)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out short value);
        return value;
    }
}
