namespace VornNet.Client.External.Models;

/// <summary>What every box item can contain, shown before the box is opened.</summary>
public sealed class PreviewItemPackageSet
{
    public List<PreviewItemPackage>? Packages { get; set; }

    public static PreviewItemPackageSet Build(List<PreviewItemPackage>? packages) => new() { Packages = packages };
}
