/*
 * Converts between a generic list and an array, leaving the count and the element format to
 * FieldReaderWriterArray.
 */
using System.Collections;

namespace Client.FrameEvent.Serializer;

/// <summary>A generic list goes exactly as an array of its elements.</summary>
internal sealed class FieldReaderWriterIList : FieldReaderWriter
{
    private readonly FieldReaderWriterArray arrayCodec;

    public FieldReaderWriterIList(FieldReaderWriterArray arrayCodec) => this.arrayCodec = arrayCodec;

    public override void Write(Stream stream, object? value)
    {
        if (value is not IList list)
            throw new InvalidOperationException("An array or list field that holds nothing cannot be written");

        // The typed array lets the array codec see the real element type and use its raw block for
        // 8 or more primitives.
        var array = Array.CreateInstance(ElementTypeOf(list.GetType()), list.Count);
        list.CopyTo(array, 0);
        arrayCodec.Write(stream, array);
    }

    public override object? Read(Stream stream, Type declaredType)
    {
        var array = (Array)arrayCodec.Read(stream, ElementTypeOf(declaredType).MakeArrayType())!;
        // The declared type must be a concrete class with a parameterless constructor; an
        // interface such as IList<int> throws here.
        var list = (IList)Activator.CreateInstance(declaredType)!;
        foreach (var element in array) list.Add(element);
        return list;
    }

    /// <summary>
    /// Takes the first generic argument as the element type, so a non-generic list class fails on
    /// the index.
    /// </summary>
    private static Type ElementTypeOf(Type listType) => listType.GetGenericArguments()[0];
}
