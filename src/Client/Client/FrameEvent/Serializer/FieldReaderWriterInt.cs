/*
 * Carries an int field; enum fields have their own codec, which writes through the same int
 * overload.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterInt : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (int)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out int value);
        return value;
    }
}
