/*
 * Builds a package from a temporary assets folder and checks its names, contents, revisions,
 * archive and download addresses against what was put there. The constructor makes empty Data/Game
 * and Data/Code folders, Write fills them with files of a chosen last-write time, and the test
 * then constructs ResourcePackage and reads it. xUnit makes a new instance of the class for each
 * test, so no test sees another's files, and Dispose removes the folder afterwards.
 */
using System.IO.Compression;
using Vorn.LocalBackend;

namespace LocalBackend.Tests;

/// <summary>The package built from an assets folder: which files it takes, their revisions, the archive and the download addresses.</summary>
public sealed class ResourcePackageTests : IDisposable
{
    /// <summary>
    /// Both times are whole seconds, so a revision read back from the file system can be compared
    /// for equality.
    /// </summary>
    private static readonly DateTimeOffset Older = new(2026, 3, 1, 8, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset Newest = new(2026, 11, 20, 17, 30, 4, TimeSpan.Zero);

    private readonly string assets = Directory.CreateTempSubdirectory("vorn-package-").FullName;

    /// <summary>
    /// Write does not create folders, so without these two it would fail with a
    /// DirectoryNotFoundException.
    /// </summary>
    public ResourcePackageTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Data", "Game"));
        Directory.CreateDirectory(Path.Combine(assets, "Data", "Code"));
    }

    public void Dispose() => Directory.Delete(assets, true);

    [Fact]
    public void The_package_holds_the_game_tables_and_code_tables_under_their_names_with_the_newest_as_its_revision()
    {
        Write("Game", "Units.csv", "Key,Hp\n1,10\n", Older);
        Write("Code", "Code Shop.json", "{\"a\":1}", Newest);
        // This file and the next are dated a day after Newest. Had the package taken either, its
        // revision would be 21 November instead of 20 November, so the revision check also shows
        // that they were left out.
        Write("Game", "Notes.txt", "not a table", Newest.AddDays(1));
        // A .csv file counts in the Game folder but not in the Code folder, so the extension alone
        // does not decide.
        Write("Code", "Stray.csv", "1,2", Newest.AddDays(1));

        var package = new ResourcePackage(assets);

        Assert.Equal(["Code Shop.json", "Units.csv"], package.Names.Order(StringComparer.Ordinal));
        Assert.Equal("Key,Hp\n1,10\n"u8.ToArray(), package.Find("Units.csv"));
        Assert.Null(package.Find("Notes.txt"));
        // Names are matched with their case, and a name that is not held gives null rather than an
        // exception.
        Assert.Null(package.Find("units.csv"));
        Assert.Equal(Newest, package.Revision);
    }

    [Fact]
    public void The_archive_holds_every_resource_with_its_content_and_time()
    {
        Write("Game", "Units.csv", "Key,Hp\n1,10\n", Older);
        Write("Code", "CodeShop.json", "{\"a\":1}", Newest);

        var package = new ResourcePackage(assets);

        using var zip = new ZipArchive(new MemoryStream(package.Archive), ZipArchiveMode.Read);
        Assert.Equal(["CodeShop.json", "Units.csv"], zip.Entries.Select(entry => entry.FullName).Order(StringComparer.Ordinal));
        foreach (var entry in zip.Entries)
        {
            using var content = new MemoryStream();
            using (var stream = entry.Open()) stream.CopyTo(content);
            // The archive and the single look-up must give the same bytes for a name.
            Assert.Equal(package.Find(entry.FullName), content.ToArray());
            // A ZIP entry keeps its time to two seconds, in the local time of the machine that reads it.
            Assert.InRange(entry.LastWriteTime.ToUniversalTime(), (entry.FullName == "Units.csv" ? Older : Newest).AddSeconds(-2), (entry.FullName == "Units.csv" ? Older : Newest).AddSeconds(2));
        }
    }

    [Fact]
    public void The_archive_and_the_description_list_the_code_tables_then_the_game_tables_each_in_the_order_of_their_names()
    {
        // A fixed order, not the folders' listing: the same assets always make the same archive.
        Write("Game", "Units.csv", "1", Older);
        Write("Code", "CodeShop.json", "{}", Newest);
        Write("Game", "Arena.csv", "2", Older);
        Write("Code", "Alpha.json", "{}", Older);

        var package = new ResourcePackage(assets);

        using var zip = new ZipArchive(new MemoryStream(package.Archive), ZipArchiveMode.Read);
        // One sort over all four names would put Arena.csv second. It stands third because the
        // folder ranks before the name, and within each folder the files were written in the
        // reverse of the order expected here.
        string[] ordered = ["Alpha.json", "CodeShop.json", "Arena.csv", "Units.csv"];
        Assert.Equal(ordered, zip.Entries.Select(entry => entry.FullName));
        Assert.Equal(ordered, package.Describe("http://cdn.example/Cdn").Resources!.Select(resource => resource.Name));
    }

    [Fact]
    public void The_description_names_each_resource_with_its_revision_and_an_escaped_address_under_the_cdn()
    {
        Write("Game", "Units.csv", "1", Older);
        // The blank and the # both need escaping: a bare # would start the fragment and cut the
        // address off after "Shop". The resource's name stays as written, and only its address has
        // %20 and %23.
        Write("Code", "Code Shop#1.json", "{}", Newest);

        var pack = new ResourcePackage(assets).Describe("http://cdn.example/Cdn");

        Assert.Equal("local", pack.Tag);
        Assert.Equal(Newest, pack.RevisionTime);
        Assert.Equal(Newest, pack.Archive!.SnapshotTime);
        Assert.Equal("http://cdn.example/Cdn" + ResourcePackage.ArchivePath, pack.Archive.Url);
        var resources = pack.Resources!.OrderBy(resource => resource.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(["Code Shop#1.json", "Units.csv"], resources.Select(resource => resource.Name));
        Assert.Equal(new DateTimeOffset?[] { Newest, Older }, resources.Select(resource => resource.RevisionTime));
        Assert.Equal(["http://cdn.example/Cdn/external/v2/files/Code%20Shop%231.json", "http://cdn.example/Cdn/external/v2/files/Units.csv"], resources.Select(resource => resource.Url));
    }

    [Fact]
    public void The_revisions_are_the_files_utc_times_whatever_the_machines_time_zone()
    {
        // Tokyo is nine hours ahead of UTC, so a local time taken for UTC would turn Older's 08:00
        // into 17:00. The scope is opened first so that it covers the writing, the building and
        // the description.
        using var _ = new TimeZoneScope("Asia/Tokyo");
        Write("Game", "Units.csv", "1", Older);
        Write("Code", "CodeShop.json", "{}", Newest);

        var pack = new ResourcePackage(assets).Describe("http://cdn.example/Cdn");

        Assert.Equal(Newest, pack.RevisionTime);
        Assert.Equal(new DateTimeOffset?[] { Newest, Older }, pack.Resources!.OrderBy(resource => resource.Name, StringComparer.Ordinal).Select(resource => resource.RevisionTime));
    }

    [Fact]
    public void A_package_of_no_tables_is_an_empty_archive_of_the_epoch()
    {
        // The constructor has made both folders, so this is the case of empty folders, not of
        // missing ones.
        var package = new ResourcePackage(assets);

        Assert.Empty(package.Names);
        Assert.Equal(DateTimeOffset.UnixEpoch, package.Revision);
        // An empty package still has to give a well-formed ZIP, since opening an array of no bytes
        // for reading would throw.
        using var zip = new ZipArchive(new MemoryStream(package.Archive), ZipArchiveMode.Read);
        Assert.Empty(zip.Entries);
    }

    private void Write(string folder, string name, string text, DateTimeOffset revision)
    {
        var path = Path.Combine(assets, "Data", folder, name);
        File.WriteAllText(path, text);
        // Writing the text stamps the file with the present time, so the revision has to be set
        // after it.
        File.SetLastWriteTimeUtc(path, revision.UtcDateTime);
    }
}
