/*
 * Stores a boxed ushort as a varint of one to three bytes; Read keeps the low 16 bits, so 65537
 * gives 1.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterUShort : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (ushort)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out ushort value);
        return value;
    }
}
