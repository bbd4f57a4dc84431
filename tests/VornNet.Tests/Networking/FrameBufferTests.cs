using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>The byte queue of a connection: what is left after a send keeps its place before what is queued next.</summary>
public sealed class FrameBufferTests
{
    [Theory]
    [InlineData(3000, 2000, 2000)] // room enough once the sent bytes are dropped: the rest moves to the front
    [InlineData(3000, 100, 2000)] // no room: the rest moves to a larger array
    public void Bytes_left_after_a_send_come_first_and_whole_before_the_bytes_queued_after(int first, int sent, int second)
    {
        var buffer = new FrameBuffer();
        var bytes = Enumerable.Range(0, first + second).Select(static i => (byte)(i % 251)).ToArray();
        try
        {
            buffer.Append(bytes.AsSpan(0, first));
            buffer.Consume(sent);
            buffer.Append(bytes.AsSpan(first));

            Assert.Equal(bytes[sent..], buffer.Span.ToArray());
        }
        finally
        {
            buffer.Release();
        }
    }
}
