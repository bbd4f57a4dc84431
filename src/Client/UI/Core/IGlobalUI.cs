using Engine;
using VornNet.Common.External.Models;

namespace UI.Core;

/// <summary>The always-present layer of a scene (its background, login button or lobby frame).</summary>
public interface IGlobalUI
{
    /// <summary>Brings the layer up to date with the stack; called after every window change.</summary>
    void Refresh();

    Transform GetTransform();

    /// <summary>Told which items were spent, so that it can update what it shows of them.</summary>
    void ConsumeItems(List<ItemStack> itemStacks);
}
