namespace Engine.UI;

/// <summary>
/// Everything the canvases draw this frame, as indexed triangles in pixels grouped into commands, ready for
/// the backend. Built at the end of each frame; its arrays are reused, so reading it allocates nothing.
/// </summary>
public sealed class UIDrawList
{
    private UIVertex[] vertexArray = new UIVertex[1024];
    private int[] indexArray = new int[1536];
    private UIDrawCommand[] commandArray = new UIDrawCommand[64];
    private int vertexCount;
    private int indexCount;
    private int commandCount;

    internal UIDrawList() { }

    public ReadOnlySpan<UIVertex> vertices => vertexArray.AsSpan(0, vertexCount);

    public ReadOnlySpan<int> indices => indexArray.AsSpan(0, indexCount);

    public ReadOnlySpan<UIDrawCommand> commands => commandArray.AsSpan(0, commandCount);

    internal void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        commandCount = 0;
    }

    /// <summary>Room for <paramref name="count"/> more vertices; returns the index of the first.</summary>
    internal int ReserveVertices(int count, out Span<UIVertex> span)
    {
        if (vertexCount + count > vertexArray.Length) Array.Resize(ref vertexArray, Math.Max(vertexArray.Length * 2, vertexCount + count));
        var first = vertexCount;
        span = vertexArray.AsSpan(first, count);
        vertexCount += count;
        return first;
    }

    /// <summary>Appends triangle indices to the command of this texture, clip, layer and target, starting a new command when they change.</summary>
    internal void AddIndices(ReadOnlySpan<int> triangle, int baseVertex, Rendering.Texture? texture, bool clipped, Rect clip, long sortKey, Rendering.RenderTexture? target)
    {
        if (indexCount + triangle.Length > indexArray.Length) Array.Resize(ref indexArray, Math.Max(indexArray.Length * 2, indexCount + triangle.Length));
        for (var i = 0; i < triangle.Length; i++) indexArray[indexCount + i] = baseVertex + triangle[i];
        var last = commandCount - 1;
        if (last >= 0)
        {
            var c = commandArray[last];
            if (ReferenceEquals(c.texture, texture) && c.clipped == clipped && (!clipped || c.clip == clip) && c.sortKey == sortKey
                && ReferenceEquals(c.target, target) && c.firstIndex + c.indexCount == indexCount)
            {
                commandArray[last] = c with { indexCount = c.indexCount + triangle.Length };
                indexCount += triangle.Length;
                return;
            }
        }
        if (commandCount == commandArray.Length) Array.Resize(ref commandArray, commandArray.Length * 2);
        commandArray[commandCount++] = new UIDrawCommand(texture, indexCount, triangle.Length, clipped, clip, sortKey, target);
        indexCount += triangle.Length;
    }

    /// <summary>Orders the commands by layer, keeping the drawing order within a layer (insertion sort: the list is nearly sorted).</summary>
    internal void SortByLayer()
    {
        for (var i = 1; i < commandCount; i++)
        {
            var item = commandArray[i];
            var j = i - 1;
            while (j >= 0 && commandArray[j].sortKey > item.sortKey)
            {
                commandArray[j + 1] = commandArray[j];
                j--;
            }
            commandArray[j + 1] = item;
        }
    }
}
