/*
 * Covers the list form of the binary record format and the XML document that can hold records in
 * two forms. A list is a zigzag varint count followed by its records with no separators, so the
 * reader depends on each record using exactly its own bytes. The document test walks the child
 * elements once and deserializes each inside the loop, before moving to the next.
 */
using Client.FrameEvent;

namespace Client.Tests.FrameEvent;

public class TextDataUnidirectionalDocumentSerializerStorageTests
{
    [Fact]
    public void ListOfRecordsIsTheCountThenTheRecordsBackToBack()
    {
        var records = new List<StringPairInfo> { new() { value1 = "abc" }, new(), new() { value1 = "x", value2 = "Voice_01" } };

        var bytes = TextDataUnidirectionalDocumentSerializerStorage.ListSerializeStreamFromNetSerializer(records);

        // 06 is the count 3. In the first record 04 announces three bytes plus one and 01 is the
        // empty second string; the blank record is 0101.
        Assert.Equal("06" + "0461626301" + "0101" + "0278" + "09566F6963655F3031", Convert.ToHexString(bytes));
        using var stream = new MemoryStream(bytes);
        var read = TextDataUnidirectionalDocumentSerializerStorage.ListDeserializeStreamFromNetSerializer<StringPairInfo>(stream);
        Assert.Equal(records.Select(r => (r.value1, r.value2)), read.Select(r => (r.value1, r.value2)));
        Assert.Equal(bytes.Length, stream.Position);
    }

    [Theory]
    [InlineData("00", 0)]
    [InlineData("020101", 1)]
    public void ShortListsRead(string hex, int count)
    {
        using var stream = new MemoryStream(Convert.FromHexString(hex));
        Assert.Equal(count, TextDataUnidirectionalDocumentSerializerStorage.ListDeserializeStreamFromNetSerializer<StringPairInfo>(stream).Count);
    }

    [Fact]
    public void ListCountBeyondTheBytesLeftOrNegativeIsRefused()
    {
        // FEFFFFFF0F decodes to the count 2,147,483,647 with only two bytes after it.
        using var tooMany = new MemoryStream(Convert.FromHexString("FEFFFFFF0F0101"));
        Assert.Throws<EndOfStreamException>(() => TextDataUnidirectionalDocumentSerializerStorage.ListDeserializeStreamFromNetSerializer<StringPairInfo>(tooMany));
        // 01 is zigzag for -1, which gets a different exception from a count that is merely too
        // large.
        using var negative = new MemoryStream(Convert.FromHexString("01"));
        Assert.Throws<ArgumentOutOfRangeException>(() => TextDataUnidirectionalDocumentSerializerStorage.ListDeserializeStreamFromNetSerializer<StringPairInfo>(negative));
    }

    [Fact]
    public void DocumentReadsXmlMarkupAndBase64RecordsInTurn()
    {
        // The base64 text is surrounded by line breaks and spaces, which the reader has to
        // tolerate.
        var text = "<r>\n <e><StringInfo><resourceName>S_UI</resourceName></StringInfo></e>\n <e>\n  DFNfVUlfUGljazAx\n </e>\n</r>";
        var document = XmlUnidirectionalDocument.Create(new StringReader(text));

        var values = new List<string>();
        var index = 0;
        foreach (var element in document.Childs)
        {
            var record = index++ == 0
                ? (StringInfo)element.DeserializeFromXmlDefaultSerializer(typeof(StringInfo))!
                : (StringInfo)element.DeserializeFromNetSerializer(typeof(StringInfo));
            values.Add(record.resourceName);
        }

        Assert.Equal(new[] { "S_UI", "S_UI_Pick01" }, values);
    }
}
