/*
 * Tests the list of new item keys that a user keeps in memory and mirrors in the device
 * preferences, and the unit arrival markers that do not touch that preference. The constructor
 * opens the preferences in a temporary folder and Dispose saves them before the folder goes, so
 * each test starts with a folder of its own.
 */
using Engine.Device;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;

namespace VornNet.Tests.Common.External.Models;

/// <summary>
/// The device preferences are process-wide: these tests switch them to a folder of their own, in a collection that
/// runs one test at a time.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class UserRedDotTests : IDisposable
{
    /// <summary>
    /// The key ends in the user's id, so it matches only users built with Id "u1".
    /// </summary>
    private const string Key = "new_items_for_red_dot_u1";

    private readonly TempFolder folder = new();

    public UserRedDotTests()
    {
        Preferences.Open(folder.Path);
    }

    public void Dispose()
    {
        Preferences.Save();
        folder.Dispose();
    }

    [Fact]
    public void AddingStoresTheListUnderTheUsersKeyAndAnAgainAddedKeyWritesNothing()
    {
        var user = new User { Id = "u1" };

        user.AddNewItemForRedDot(3101);
        user.AddNewItemForRedDot(1102);
        // Overwrites the stored list with a marker. If adding 3101 again saved anything, the
        // marker would be gone.
        Preferences.SetString(Key, "[7]");
        user.AddNewItemForRedDot(3101);

        Assert.Equal([3101, 1102], user.NewItemsForRedDot);
        Assert.Equal("[7]", Preferences.GetString(Key));
    }

    [Fact]
    public void RemovingSavesOnlyWhenTheKeyWasThere()
    {
        var user = new User { Id = "u1", NewItemsForRedDot = [3101, 1102] };

        Assert.True(user.RemoveNewItemForRedDot(3101));
        Assert.Equal("[1102]", Preferences.GetString(Key));
        // The same marker again: the second removal finds nothing, returns false and must leave
        // the stored text alone.
        Preferences.SetString(Key, "[7]");
        Assert.False(user.RemoveNewItemForRedDot(3101));
        Assert.Equal("[7]", Preferences.GetString(Key));
    }

    [Fact]
    public void TheListSurvivesAReloadOfThePreferences()
    {
        new User { Id = "u1" }.AddNewItemForRedDot(3101);
        Preferences.Open(folder.Path);
        var user = new User { Id = "u1" };

        user.LoadUserNewItemsForRedDot();

        Assert.Equal([3101], user.NewItemsForRedDot);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"a\":1}")]
    public void MissingOrUnreadablePreferenceGivesAnEmptyList(string? stored)
    {
        // With null nothing is stored, which covers the missing key. The other texts are broken
        // JSON, a JSON null and an object where a list is expected.
        if (stored is not null) Preferences.SetString(Key, stored);
        // The list starts with 5, so an empty result proves that loading replaces the old content
        // even when it can read nothing.
        var user = new User { Id = "u1", NewItemsForRedDot = [5] };

        user.LoadUserNewItemsForRedDot();

        Assert.Empty(user.NewItemsForRedDot);
    }

    [Fact]
    public void ArrivalMarkersAreKeptOnceAndClearedTogether()
    {
        var user = new User { Id = "u1" };

        user.AddNewUnitForAppear(1102);
        user.AddNewUnitForAppear(1102);
        Assert.Equal([1102], user.NewUnitsForAppear);
        user.RemoveAllNewUnitForAppear();

        Assert.Empty(user.NewUnitsForAppear);
        Assert.False(Preferences.HasKey(Key));
    }
}
