/*
 * Encodes a boxed Vector2 as x then y, each float as the varint of its double bits, so 0 takes one
 * byte and 1 takes nine.
 */
using System.Numerics;

namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterVector2 : FieldReaderWriter
{
    public override void Write(Stream stream, object? value)
    {
        var v = (Vector2)value!;
        Primitives.WritePrimitive(stream, v.X);
        Primitives.WritePrimitive(stream, v.Y);
    }

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out float x);
        Primitives.ReadPrimitive(stream, out float y);
        return new Vector2(x, y);
    }
}
