using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>What a signed-in user's call reads besides its record: the service's own clock.</summary>
public sealed class UserCallTests
{
    [Fact]
    public async Task The_days_limits_are_read_by_the_services_clock_not_the_machines()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        Assert.True((await new SetNicknameRequest { Nickname = "Kaya" }.SendAsync()).IsSuccess);
        Assert.True((await new SetNicknameRequest { Nickname = "Doran", Method = NicknameSetMethod.Ad }.SendAsync()).IsSuccess);

        var sameDay = await new SetNicknameRequest { Nickname = "Sela", Method = NicknameSetMethod.Ad }.SendAsync();
        // The service's clock, at noon, passes midnight while the machine's stays where it is; the token is still young.
        service.Clock.Advance(TimeSpan.FromHours(12.5));
        var nextDay = await new SetNicknameRequest { Nickname = "Sela", Method = NicknameSetMethod.Ad }.SendAsync();

        Assert.Equal(709, sameDay.Result.StatusCode);
        Assert.True(nextDay.IsSuccess, "next day: " + nextDay.Result.StatusCode);
    }
}
