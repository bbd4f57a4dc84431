/*
 * Stores a boxed sbyte as one raw two's-complement byte, without ZigZag or varint: -1 becomes
 * 0xFF.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterSByte : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (sbyte)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out sbyte value);
        return value;
    }
}
