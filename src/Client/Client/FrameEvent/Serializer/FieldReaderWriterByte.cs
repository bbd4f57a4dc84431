/*
 * Carries a single byte field; FieldReaderWriterArray moves byte arrays of 8 or more without
 * calling this codec.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterByte : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (byte)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out byte value);
        return value;
    }
}
