using VornNet.Environment;

namespace VornNet.Util.Web;

/// <summary>Process-wide web state: the current base URLs.</summary>
public static class VornWebs
{
    /// <summary>The current base URLs; replaced by <see cref="VornOptions.RefreshWebUrls"/>.</summary>
    public static WebUrls WebUrls { get; set; } = WebUrls.Build(BuildEnv.Local);
}
