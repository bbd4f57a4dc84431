/*
 * Holds a box item's key, its parts and its unit and gold count ranges for PreviewItemPackageSet;
 * Components may be null.
 */
namespace VornNet.Client.External.Models;

/// <summary>The contents preview of one box item.</summary>
public sealed class PreviewItemPackage
{
    public int BoxItemKey { get; set; }

    public List<PreviewItemPackageComponent>? Components { get; set; }

    public int UnitCountMin { get; set; }

    public int UnitCountMax { get; set; }

    public int GoldCountMin { get; set; }

    public int GoldCountMax { get; set; }
}
