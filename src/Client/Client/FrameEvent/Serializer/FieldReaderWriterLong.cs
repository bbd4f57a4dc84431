/*
 * Carries a long field; Write needs a boxed long, as unboxing does not widen a boxed int.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterLong : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (long)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out long value);
        return value;
    }
}
