namespace Client.FrameEvent.Serializer;

/// <summary>The codec of one declared field type.</summary>
public abstract class FieldReaderWriter
{
    public abstract void Write(Stream stream, object? value);

    public abstract object? Read(Stream stream, Type declaredType);
}
