using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;

namespace VornNet.Tests.Client.External.Dao;

/// <summary>Storing a user reads the device preferences, which these tests switch to a folder of their own.</summary>
[Collection(LoggerCollection.Name)]
public sealed class UserDaoTests : IDisposable
{
    private readonly TempFolder folder = new();

    public UserDaoTests()
    {
        Preferences.Open(folder.Path);
    }

    public void Dispose()
    {
        Preferences.Save();
        folder.Dispose();
    }

    [Fact]
    public void Before_the_first_user_the_store_is_empty()
    {
        var store = new UserDao();

        Assert.Null(store.User);
        Assert.Null(store.GetUserId());
        Assert.Null(store.GetUserIdentity());
    }

    [Fact]
    public void A_stored_user_keeps_only_items_with_a_positive_count()
    {
        var store = new UserDao();

        store.Update(new User { Id = "u1", Items = new() { [100] = 50, [101] = 0, [205] = -1 } });

        Assert.Equal(new Dictionary<int, int> { [100] = 50 }, store.User!.Items);
        Assert.Equal("u1", store.GetUserId());
        Assert.Equal(UserIdentity.Build("u1"), store.GetUserIdentity());
    }

    [Fact]
    public void A_new_user_record_replaces_the_previous_one_whole()
    {
        var store = new UserDao();
        store.Update(new User { Id = "u1", Nickname = "Kaya", LeagueLevel = 7, Items = new() { [100] = 50 }, AdventureSubs = new AdventureSubs { LastActNo = 2 } });

        var answer = new User { Id = "u1", Items = new() { [3101] = 1 }, Makeups = null };
        store.Update(answer);

        Assert.Same(answer, store.User);
        Assert.Null(store.User!.Nickname);
        Assert.Equal(1, store.User.LeagueLevel);
        Assert.Null(store.User.AdventureSubs);
        Assert.Equal(new Dictionary<int, int> { [3101] = 1 }, store.User.Items);
    }

    [Fact]
    public void The_red_dot_list_of_the_stored_user_comes_from_the_device_preferences()
    {
        Preferences.SetString("new_items_for_red_dot_u1", "[3101,1102]");
        var store = new UserDao();

        store.Update(new User { Id = "u1", NewItemsForRedDot = [9] });
        Assert.Equal([3101, 1102], store.User!.NewItemsForRedDot);

        store.Update(new User { Id = "u2", NewItemsForRedDot = [9], Items = null });
        Assert.Empty(store.User!.NewItemsForRedDot);
        Assert.Null(store.User.Items);
    }
}
