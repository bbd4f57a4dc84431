/*
 * Encodes a boxed Vector3 as x, y and z in turn, each a varint of the component's double bits.
 */
using System.Numerics;

namespace Client.FrameEvent.Serializer;

internal sealed class FieldReaderWriterVector3 : FieldReaderWriter
{
    public override void Write(Stream stream, object? value)
    {
        var v = (Vector3)value!;
        Primitives.WritePrimitive(stream, v.X);
        Primitives.WritePrimitive(stream, v.Y);
        Primitives.WritePrimitive(stream, v.Z);
    }

    public override object? Read(Stream stream, Type declaredType)
    {
        // Nothing in the stream marks a component, so these reads must match the order and count
        // in Write.
        Primitives.ReadPrimitive(stream, out float x);
        Primitives.ReadPrimitive(stream, out float y);
        Primitives.ReadPrimitive(stream, out float z);
        return new Vector3(x, y, z);
    }
}
