namespace Client.FrameEvent.Serializer;

/// <summary>
/// One-dimensional arrays: the element count, then the elements. Primitive elements from 8 on
/// go as one raw block of their little-endian bytes.
/// </summary>
internal sealed class FieldReaderWriterArray : FieldReaderWriter
{
    private const int RawBlockMinimumCount = 8;

    public override void Write(Stream stream, object? value)
    {
        if (value is not Array array)
            throw new InvalidOperationException("An array or list field that holds nothing cannot be written");

        var elementType = array.GetType().GetElementType()!;
        Primitives.WritePrimitive(stream, array.Length);
        var elementCodec = YeltSerializer.GetFieldReaderWriter(elementType);
        if (TryGetRawElementSize(elementType, array.Length, out var elementSize))
        {
            Primitives.WritePrimitiveArray(stream, array, elementSize);
            return;
        }
        foreach (var element in array) elementCodec.Write(stream, element);
    }

    public override object? Read(Stream stream, Type declaredType)
    {
        var elementType = declaredType.GetElementType()!;
        Primitives.ReadPrimitive(stream, out int count);
        var elementCodec = YeltSerializer.GetFieldReaderWriter(elementType);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // Every element takes at least one byte, so a count beyond the bytes left is corrupt.
        Primitives.EnsureAvailable(stream, count);
        var array = Array.CreateInstance(elementType, count);
        if (TryGetRawElementSize(elementType, count, out var elementSize))
        {
            Primitives.ReadPrimitiveArray(stream, array, elementSize);
            return array;
        }
        for (var i = 0; i < count; i++) array.SetValue(elementCodec.Read(stream, elementType), i);
        return array;
    }

    private static bool TryGetRawElementSize(Type elementType, int count, out int size)
    {
        size = Type.GetTypeCode(elementType) switch
        {
            TypeCode.Boolean or TypeCode.Byte or TypeCode.SByte => 1,
            TypeCode.Char or TypeCode.Int16 or TypeCode.UInt16 => 2,
            TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single => 4,
            TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Double => 8,
            _ => 0,
        };
        // Enumerations report their underlying type code but always go element by element.
        if (elementType.IsEnum) size = 0;
        return size > 0 && count >= RawBlockMinimumCount;
    }
}
