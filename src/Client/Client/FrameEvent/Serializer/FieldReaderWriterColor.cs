/*
 * Carries a colour as four consecutive floats, with no count or marker between them.
 */
using Engine.Rendering;

namespace Client.FrameEvent.Serializer;

/// <summary>Alpha goes first: a, r, g, b.</summary>
internal sealed class FieldReaderWriterColor : FieldReaderWriter
{
    public override void Write(Stream stream, object? value)
    {
        var c = (Color)value!;
        Primitives.WritePrimitive(stream, c.a);
        Primitives.WritePrimitive(stream, c.r);
        Primitives.WritePrimitive(stream, c.g);
        Primitives.WritePrimitive(stream, c.b);
    }

    public override object? Read(Stream stream, Type declaredType)
    {
        // Reads must keep the order of Write, alpha first, while the constructor takes alpha last;
        // swapping either side alone would shift the channels.
        Primitives.ReadPrimitive(stream, out float a);
        Primitives.ReadPrimitive(stream, out float r);
        Primitives.ReadPrimitive(stream, out float g);
        Primitives.ReadPrimitive(stream, out float b);
        return new Color(r, g, b, a);
    }
}
