namespace VornNet.Client.External.Models;

/// <summary>The stages of a box opening, one component per drawn reward.</summary>
public sealed class ItemPackageOpenStage
{
    public List<ItemPackageOpenStageComponent>? Components { get; set; }
}
