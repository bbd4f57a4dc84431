/*
 * Carries a single char field; arrays of 8 or more chars go as raw two-byte elements instead.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterChar : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (char)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out char value);
        return value;
    }
}
