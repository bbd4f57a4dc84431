/*
 * Carries a float field; Write accepts only a boxed float, so a boxed double or int throws.
 */
namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterFloat : FieldReaderWriter
{
    public override void Write(Stream stream, object? value) => Primitives.WritePrimitive(stream, (float)value!);

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out float value);
        return value;
    }
}
