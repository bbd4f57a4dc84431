/*
 * Stores a boxed ulong as a plain varint of one to ten bytes; values below 128 take one.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterULong : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (ulong)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out ulong value);
        return value;
    }
}
