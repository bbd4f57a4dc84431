using System.IO.Compression;
using System.Text;
using Engine.Device;
using VornNet.Util.External;
using VornNet.Util.Internal;
using VornNet.Util.Web;

namespace VornNet.Common.External;

/// <summary>The CDN downloads of the resource store: single resources and the resource archive, each through a fresh requester.</summary>
internal static class ExternalResourceDownloads
{
    private static readonly TimeSpan SingleTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ArchiveTimeout = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Downloads one resource within a slot of the shared web-call limit. Any failure (transport, error status, a body
    /// larger than the cap or shorter than declared) yields null; nothing is logged here.
    /// </summary>
    public static async Task<ExternalResourceData?> DownloadSingleAsync(ExternalResourceDescription description)
    {
        await VornWebs.WebWaitAsync(description).ConfigureAwait(false);
        try
        {
            using var timeout = new CancellationTokenSource(SingleTimeout);
            using var request = new VornWebRequester().CreateHttpGet(CheckedAddress(description.DownloadUrl));
            using var response = await HttpWebRequestExtensions.GetResponseAsync(request, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return null;
            var content = await CappedBody.ReadAsync(response.Content, ExternalResourceLimits.MaxResourceBytes, timeout.Token).ConfigureAwait(false);
            return ExternalResourceData.From(description.Name!, content, description.RevisionTime);
        }
        catch (Exception)
        {
            return null;
        }
        finally
        {
            VornWebs.WebRelease(description);
        }
    }

    /// <summary>
    /// Requests the archive; a failure is logged with its address and raised. The body is kept in a temporary file
    /// that is deleted when the returned stream is closed; the files of downloads that a kill cut off are removed first.
    /// </summary>
    public static async Task<(Stream Archive, long ContentLength)> DownloadArchiveAsync(string? address)
    {
        using var timeout = new CancellationTokenSource(ArchiveTimeout);
        HttpResponseMessage response;
        try
        {
            var request = new VornWebRequester().CreateHttpGet(CheckedAddress(address));
            response = await HttpWebRequestExtensions.GetResponseAsync(request, timeout.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while GetResponseAsync: " + e.Message);
            VornLogger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "- RequestUri: {0}", address));
            throw;
        }

        using (response)
        {
            ExternalResourceCache.RemoveStaleWrites(DeviceFolders.TemporaryCachePath);
            var file = new FileStream(
                Path.Combine(DeviceFolders.TemporaryCachePath, "archive-" + Guid.NewGuid().ToString("N") + ".zip.tmp"),
                FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 81920, FileOptions.DeleteOnClose | FileOptions.Asynchronous);
            try
            {
                await CappedBody.CopyAsync(response.Content, file, ExternalResourceLimits.MaxArchiveBytes, timeout.Token).ConfigureAwait(false);
                file.Position = 0;
                return (file, response.Content.Headers.ContentLength ?? -1);
            }
            catch
            {
                await file.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }
    }

    /// <summary>Opens the archive with UTF-8 entry names; the stream is closed at once when it holds no readable archive.</summary>
    public static ZipArchive OpenArchive(Stream archive)
    {
        try
        {
            return new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: false, entryNameEncoding: Encoding.UTF8);
        }
        catch
        {
            archive.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The bytes of one archive entry, exactly its declared uncompressed size. An entry above the cap, or whose data
    /// is shorter or longer than declared, fails with an invalid-data error.
    /// </summary>
    public static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        if (entry.Length > ExternalResourceLimits.MaxResourceBytes)
            throw new InvalidDataException($"Archive entry '{entry.FullName}' declares {entry.Length} bytes, above the cap.");
        var buffer = new byte[entry.Length];
        using var stream = entry.Open();
        try
        {
            stream.ReadExactly(buffer);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException($"Archive entry '{entry.FullName}' is shorter than declared.", e);
        }
        if (stream.ReadByte() >= 0) throw new InvalidDataException($"Archive entry '{entry.FullName}' is longer than declared.");
        return buffer;
    }

    /// <summary>A ZIP entry is a folder when its name ends with a separator.</summary>
    public static bool IsFile(ZipArchiveEntry entry) => !entry.FullName.EndsWith('/') && !entry.FullName.EndsWith('\\');

    // Only absolute http(s) addresses are followed.
    private static string CheckedAddress(string? address)
    {
        if (HttpAddresses.TryParse(address, out var uri)) return uri.AbsoluteUri;
        throw new ArgumentException("Not an absolute http(s) address: " + address, nameof(address));
    }
}
