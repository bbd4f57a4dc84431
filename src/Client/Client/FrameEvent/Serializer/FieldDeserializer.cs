using System.Reflection;

namespace Client.FrameEvent.Serializer;

/// <summary>One entry of a record class's field table: the field, its declared type and its codec.</summary>
internal sealed record FieldDeserializer(FieldInfo Field, Type FieldType, FieldReaderWriter ReaderWriter);
