/*
 * Carries a bool field through Primitives; Write unboxes with a cast, so a null value throws.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterBool : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (bool)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out bool value);
        return value;
    }
}
