/*
 * Encodes a boxed Quaternion as four floats with no count or tag; each is widened to double and
 * its bits written as a varint, so the length varies.
 */
using System.Numerics;

namespace Client.FrameEvent.Serializer;

/// <summary>The fourth component goes first: w, x, y, z.</summary>
internal sealed class FieldReaderWriterQuaternion : FieldReaderWriter
{
    public override void Write(Stream stream, object? value)
    {
        var v = (Quaternion)value!;
        Primitives.WritePrimitive(stream, v.W);
        Primitives.WritePrimitive(stream, v.X);
        Primitives.WritePrimitive(stream, v.Y);
        Primitives.WritePrimitive(stream, v.Z);
    }

    public override object? Read(Stream stream, Type declaredType)
    {
        Primitives.ReadPrimitive(stream, out float w);
        Primitives.ReadPrimitive(stream, out float x);
        Primitives.ReadPrimitive(stream, out float y);
        Primitives.ReadPrimitive(stream, out float z);
        // The constructor takes w last although it was read first, so the arguments are reordered
        // here.
        return new Quaternion(x, y, z, w);
    }
}
