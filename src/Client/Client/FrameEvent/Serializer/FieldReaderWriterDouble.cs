/*
 * Carries a double field; the cast in Write unboxes exactly, so a boxed float throws instead of
 * being widened.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterDouble : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (double)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out double value);
        return value;
    }
}
