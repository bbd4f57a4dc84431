using Newtonsoft.Json;

namespace VornNet.Util.Web;

/// <summary>Base of every response class; the pipeline sets <see cref="Result"/> before anyone else sees the object.</summary>
public abstract class AbstractVornWebResponse : IVornResponse
{
    [JsonIgnore]
    public VornWebResult Result { get; set; } = new(null, null);

    [JsonIgnore]
    public bool IsSuccess => Result.IsWebSuccess;
}
