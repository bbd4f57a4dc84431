using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Http;
using VornNet.Common.External;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>
/// The CDN: the resource package built from the shipped assets, and the operators' maintenance file, which is the
/// file "maintenance.json" in the data folder when they put one there (404 otherwise, which the client reads as no maintenance).
/// </summary>
public static class CdnEndpoints
{
    public const string MaintenanceFileName = "maintenance.json";

    public static void Map(IEndpointRouteBuilder cdn, Backend backend)
    {
        var package = new ResourcePackage(backend.Options.AssetsFolder);

        cdn.MapGet(GetExternalResourcePackRequest.Path, (HttpContext http) => Bodies.Json(package.Describe(CdnBase(http))));

        cdn.MapGet(ResourcePackage.ArchivePath, () => Results.Bytes(package.Archive, "application/zip"));

        cdn.MapGet(ResourcePackage.FilesPath + "{name}", (string name)
            => package.Find(name) is { } content
                ? Results.Bytes(content, name.EndsWith(".json", StringComparison.Ordinal) ? Bodies.JsonContentType : "text/csv; charset=utf-8")
                : Results.NotFound());

        cdn.MapGet("/shared/maintenance.json", async () =>
        {
            var path = Path.Combine(backend.Options.DataFolder, MaintenanceFileName);
            return File.Exists(path) ? Results.Bytes(await File.ReadAllBytesAsync(path), Bodies.JsonContentType) : Results.NotFound();
        });
    }

    // Built from the address the request arrived at, not from its Host header, so a request cannot point downloads elsewhere.
    private static string CdnBase(HttpContext http)
    {
        var address = http.Connection.LocalIpAddress ?? IPAddress.Loopback;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        var host = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + address + "]" : address.ToString();
        return string.Create(CultureInfo.InvariantCulture, $"http://{host}:{http.Connection.LocalPort}/Cdn");
    }
}
