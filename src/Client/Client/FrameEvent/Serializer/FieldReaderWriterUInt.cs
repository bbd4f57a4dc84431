/*
 * Stores a boxed uint as a plain varint of one to five bytes, without ZigZag: 300 becomes AC 02.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterUInt : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (uint)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out uint value);
        return value;
    }
}
