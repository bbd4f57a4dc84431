using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend;

/// <summary>A mail every new account finds in its mailbox.</summary>
public sealed class WelcomeMail
{
    public GlobalText? Title { get; set; }

    public GlobalText? Body { get; set; }

    public List<ItemStack> Attachments { get; set; } = [];

    [JsonProperty(Required = Required.Always)]
    public int ExpireDays { get; set; }
}
