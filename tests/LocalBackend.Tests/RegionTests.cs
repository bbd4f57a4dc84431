/*
 * Tests the client's static GameliftRegions against a running TestService, once with a full update
 * and pings and once with a region request that fails. The accepted regions are static and outlive
 * a test, so the first test resets them in its finally block and the second sets its own starting
 * value.
 */
using VornNet;
using VornNet.Client.External.Models;
using VornNet.Environment;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>The hosting regions from the lobby's answer and their latencies from real pings to the region table's addresses.</summary>
public sealed class RegionTests
{
    [Fact]
    public async Task The_lobbys_regions_are_pinged_and_the_latency_list_names_only_them_fastest_first_under_fifty()
    {
        await using var service = await TestService.StartAsync();
        try
        {
            await GameliftRegions.Update();

            Assert.Equal(service.Backend.Data.Regions, GameliftRegions.AcceptableRegions);
            Assert.Equal(service.Backend.Data.Regions, GameliftRegions.GetAcceptableRegions());
            var latencies = GameliftRegions.GetCoordinatedRegionalLatencies();
            Assert.Equal(service.Backend.Data.Regions.Order(), latencies.Keys.Order());
            // Only the best region is held below fifty; a loopback echo on a busy machine may take longer for the others.
            Assert.All(latencies.Values, milliseconds => Assert.True(milliseconds >= 1));
            // Compares the values as enumerated with their sorted order, so the dictionary itself
            // must run from fastest to slowest.
            Assert.Equal(latencies.Values.Order(), latencies.Values);
            Assert.InRange(latencies.Values.First(), 1, GameliftRegions.MaxBestLatency);
            // A built matchmaking request must carry the same list.
            Assert.Equal(latencies, StartLatencies());
        }
        finally
        {
            GameliftRegions.UpdateAcceptableRegions(null);
        }
    }

    [Fact]
    public async Task A_failed_region_answer_means_every_region_of_the_table()
    {
        await using var service = await TestService.StartAsync();
        // A non-empty start, so the empty list below can only come from the failed update.
        GameliftRegions.UpdateAcceptableRegions(["us-west-2"]);
        // The second address leads to a path that should not answer, which makes the region
        // request fail.
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, service.Host.BaseUrl, service.Host.BaseUrl + "/nowhere");

        await GameliftRegions.UpdateRegions();

        Assert.Empty(GameliftRegions.AcceptableRegions);
        // An empty list is read as no restriction, so the whole table is accepted.
        Assert.Equal(GameliftRegions.RegionalEndpointsGlobal.Keys, GameliftRegions.GetAcceptableRegions());
    }

    private static Dictionary<string, int>? StartLatencies()
        => VornNet.Client.External.SignalApi.Lobby.Requests.StartMatchmakingRequest.Build("t", VornNet.Common.External.Models.LeagueType.Normal, 0, 0, 0, null).Latencies;
}
