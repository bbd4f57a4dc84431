using System.Text;
using System.Xml;

namespace Client.FrameEvent;

/// <summary>
/// One element of a frame-event document, read forward only. Every element object of one text shares
/// the same reader, so a caller reads an element's attributes first and then its children, in document order.
/// </summary>
public sealed class XmlUnidirectionalDocument
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        CloseInput = false,
    };

    private readonly XmlReader reader;
    private readonly int depth;

    private XmlUnidirectionalDocument(XmlReader reader)
    {
        this.reader = reader;
        depth = reader.Depth;
        Name = reader.Name;
    }

    /// <summary>Wraps the text in a forward-only reader standing on the root element.</summary>
    public static XmlUnidirectionalDocument Create(TextReader text)
    {
        var reader = XmlReader.Create(text, Settings);
        if (reader.MoveToContent() != XmlNodeType.Element) throw new XmlException("The document has no root element");
        return new XmlUnidirectionalDocument(reader);
    }

    public string Name { get; }

    /// <summary>The attributes of this element; only valid before its children are read.</summary>
    public IEnumerable<XmlUnidirectionalAttribute> Attributes
    {
        get
        {
            RequireOnStartTag();
            try
            {
                if (!reader.MoveToFirstAttribute()) yield break;
                do
                {
                    yield return new XmlUnidirectionalAttribute(reader.Name, reader.Value);
                }
                while (reader.MoveToNextAttribute());
            }
            finally
            {
                reader.MoveToElement();
            }
        }
    }

    /// <summary>The child elements in order; each child is read past once the caller asks for the next one.</summary>
    public IEnumerable<XmlUnidirectionalDocument> Childs
    {
        get
        {
            RequireOnStartTag();
            if (reader.IsEmptyElement) yield break;
            Advance();
            while (true)
            {
                while (reader.NodeType != XmlNodeType.Element)
                {
                    if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth) yield break;
                    if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA)
                        throw new XmlException($"Unexpected text inside element \"{Name}\"");
                    Advance();
                }
                var child = new XmlUnidirectionalDocument(reader);
                yield return child;
                child.ReadPast();
            }
        }
    }

    /// <summary>
    /// The record held as base64 text in this element. Malformed markup raises <see cref="XmlException"/>;
    /// a text that is not a record of the class raises any other error.
    /// </summary>
    public object DeserializeFromNetSerializer(Type type)
        => TextDataUnidirectionalDocumentSerializerStorage.DeserializeBase64FromNetSerializer(ReadText(), type);

    // The text content of this element; the reader is left on the element's end tag.
    private string ReadText()
    {
        RequireOnStartTag();
        if (reader.IsEmptyElement) return string.Empty;
        var text = new StringBuilder();
        Advance();
        while (!(reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth))
        {
            if (reader.NodeType == XmlNodeType.Element) throw new XmlException($"Unexpected element inside \"{Name}\"");
            if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace) text.Append(reader.Value);
            Advance();
        }
        return text.ToString();
    }

    private void RequireOnStartTag()
    {
        reader.MoveToElement();
        if (reader.NodeType != XmlNodeType.Element || reader.Depth != depth)
            throw new InvalidOperationException($"The reader has already moved past the start of \"{Name}\"");
    }

    // Moves the shared reader to the node after this element's end tag, whatever the caller read of it.
    private void ReadPast()
    {
        reader.MoveToElement();
        if (reader.NodeType == XmlNodeType.Element && reader.Depth == depth)
        {
            reader.Skip();
            return;
        }
        while (!(reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth)) Advance();
        Advance();
    }

    private void Advance()
    {
        if (!reader.Read()) throw new XmlException($"The document ends inside \"{Name}\"");
    }
}
