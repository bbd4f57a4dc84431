/*
 * Redeems gift codes with the client's own request against a running service and checks three
 * sides of it: the answer, the client's copy of the user and the service's stored data. Each test
 * starts its own service and signs a guest in before using a code. Where a refusal must write
 * nothing, the stored document is taken just before the request and compared with the one after
 * it.
 */
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>Gift codes against the running service.</summary>
public sealed class CouponTests
{
    [Fact]
    public async Task A_code_gives_its_rewards_once_whatever_its_case_and_a_second_use_is_already_used()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;

        // The spaces and mixed case must be evened out for this to match the stored VORNSTART.
        var used = await new CouponRewardRequest { CouponContent = " vornStart " }.SendAsync();
        // Taken after the first use, so it already holds the rewards and any difference later is
        // the second use's doing.
        var before = await service.StoredDocumentAsync(userId);
        var again = await new CouponRewardRequest { CouponContent = "VORNSTART" }.SendAsync();

        Assert.True(used.IsSuccess);
        Assert.Equal([ItemStack.Build(100, 1000), ItemStack.Build(102, 100)], used.GetFinalRewardItems());
        // The code gives 1000 of item 100, so the guest already held 1000 before it.
        Assert.Equal(2000, UserDao.Instance.User!.GetItemCount(100));
        Assert.False(again.IsSuccess);
        Assert.True(again.IsAlreadyUsed());
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
        Assert.Equal(2000, UserDao.Instance.User!.GetItemCount(100));
    }

    [Theory]
    [InlineData("SPRING2024", 713)]
    [InlineData("FIRSTHANDS", 715)]
    [InlineData("NO-SUCH-CODE", 404)]
    [InlineData("", 400)]
    public async Task A_code_that_cannot_be_used_is_refused_with_its_status_and_writes_nothing(string code, int status)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var before = await service.StoredDocumentAsync(userId);

        var refused = await new CouponRewardRequest { CouponContent = code }.SendAsync();

        Assert.Equal(status, refused.Result.StatusCode);
        // Comparing with the status checks both directions: 713 must count as expired, and 715,
        // 404 and 400 must not. The next line does the same for 715.
        Assert.Equal(status == 713, refused.IsExpired());
        Assert.Equal(status == 715, refused.IsAlreadyOwned());
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM coupon_uses"));
    }

    [Fact]
    public async Task Each_user_may_use_a_code_once()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync("first");
        Assert.True((await new CouponRewardRequest { CouponContent = "NEWHANDS" }.SendAsync()).IsSuccess);
        // Signing in under another name makes a second account current, so the next request and
        // UserDao speak for that user.
        await service.SignInGuestAsync("second");

        var second = await new CouponRewardRequest { CouponContent = "NEWHANDS" }.SendAsync();

        Assert.True(second.IsSuccess);
        Assert.Equal(1, UserDao.Instance.User!.GetItemCount(7001));
    }

    [Fact]
    public async Task A_codes_use_and_an_expired_codes_expiry_hold_over_a_restart()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        Assert.True((await new CouponRewardRequest { CouponContent = "VORNSTART" }.SendAsync()).IsSuccess);

        await service.RestartAsync();
        // The same default guest leads back to the account of userId. The document is read only
        // after this sign-in, so nothing the sign-in writes is mistaken for a coupon's effect.
        await service.SignInGuestAsync();
        var before = await service.StoredDocumentAsync(userId);
        var again = await new CouponRewardRequest { CouponContent = "VORNSTART" }.SendAsync();
        var expired = await new CouponRewardRequest { CouponContent = "SPRING2024" }.SendAsync();

        Assert.True(again.IsAlreadyUsed());
        Assert.True(expired.IsExpired());
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
    }

    [Theory]
    [InlineData(0, "UTC")]
    [InlineData(1, "UTC")]
    [InlineData(0, "America/Los_Angeles")]
    [InlineData(1, "Asia/Tokyo")]
    public async Task A_code_is_expired_from_the_millisecond_of_its_expiry_whatever_the_machines_time_zone(int msLeft, string zone)
    {
        // The service's now is a UTC time: read as the machine's local time, a code would expire hours early or late.
        using var _ = new TimeZoneScope(zone);
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Measured from the service's own clock. With 0 ms left, now equals the expiry and the
        // code is expired; with 1 ms left it still works, provided that clock stands still until
        // the request.
        var expires = service.Clock.GetUtcNow().UtcDateTime.AddMilliseconds(msLeft);
        await service.Backend.Database.InTransactionAsync(async session =>
        {
            await service.Backend.Coupons.AddIfMissingAsync(session, "ENDING", [ItemStack.Build(100, 1)], expires);
            return true;
        });

        var used = await new CouponRewardRequest { CouponContent = "ENDING" }.SendAsync();

        Assert.Equal((msLeft > 0, msLeft == 0), (used.IsSuccess, used.IsExpired()));
        // A use is recorded only for the accepted code, so the refused case leaves the table
        // empty.
        Assert.Equal(msLeft > 0 ? 1 : 0, await service.CountAsync("SELECT COUNT(*) FROM coupon_uses"));
    }

    [Theory]
    [InlineData(64, 404)]
    [InlineData(65, 400)]
    public async Task A_code_is_looked_up_up_to_64_characters_and_refused_as_no_code_past_them(int length, int status)
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();

        // At 64 characters the code is searched for and not found, hence 404; at 65 it is refused
        // as malformed with 400.
        var refused = await new CouponRewardRequest { CouponContent = new string('C', length) }.SendAsync();

        Assert.Equal(status, refused.Result.StatusCode);
    }
}
