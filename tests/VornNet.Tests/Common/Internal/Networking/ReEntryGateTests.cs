using VornNet.Common.Internal.Networking;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The bound on the back-end calls re-entries cost: one redemption per side, a few a second per host, a pause after a refusal.</summary>
public sealed class ReEntryGateTests
{
    private readonly ReEntryGate gate = new();

    // Starts a redemption of a side of its own and ends it at once, accepted.
    private bool Redeem(string address, uint side, double now)
    {
        if (!gate.TryBegin(address, side, now)) return false;
        gate.End(address, side, refused: false, now);
        return true;
    }

    [Fact]
    public void A_host_starts_three_redemptions_a_second_whatever_its_ports_and_a_fourth_waits_for_the_next_second()
    {
        Assert.True(Redeem("10.0.0.1:5001", 1, 0));
        Assert.True(Redeem("10.0.0.1:5002", 2, 0.1));
        Assert.True(Redeem("10.0.0.1:5003", 3, 0.2));

        Assert.False(Redeem("10.0.0.1:5004", 4, 0.99));
        Assert.True(Redeem("10.0.0.2:5004", 4, 0.99));
        Assert.True(Redeem("10.0.0.1:5005", 5, 1.0));
        Assert.True(Redeem("10.0.0.1:5006", 6, 1.5));
        Assert.True(Redeem("10.0.0.1:5007", 7, 1.9));
        Assert.False(Redeem("10.0.0.1:5008", 8, 1.99));
    }

    [Fact]
    public void An_IPv6_host_is_counted_whatever_its_ports_and_apart_from_its_neighbours()
    {
        // The port is what follows the last colon: "::1" and "fd00::1" are each one host, and "fd00::2" another.
        Assert.Equal([true, true, true, false], Enumerable.Range(1, 4).Select(i => Redeem("::1:500" + i, (uint)i, 0)));
        Assert.Equal([true, true, true, true], Enumerable.Range(5, 4).Select(i => Redeem(i < 8 ? "fd00::1:500" + i : "fd00::2:5001", (uint)i, 0)));
    }

    [Fact]
    public void A_side_is_redeemed_once_at_a_time_from_any_address_and_is_free_again_when_that_one_ends()
    {
        Assert.True(gate.TryBegin("10.0.0.1:5001", 7, 0));

        Assert.False(gate.TryBegin("10.0.0.2:5001", 7, 0.1));
        Assert.True(gate.TryBegin("10.0.0.2:5002", 8, 0.1));
        gate.End("10.0.0.1:5001", 7, refused: false, 0.2);
        Assert.True(gate.TryBegin("10.0.0.2:5003", 7, 0.3));
    }

    [Fact]
    public void A_refused_ticket_holds_its_host_back_two_seconds_on_every_port_while_an_accepted_one_and_other_hosts_go_on()
    {
        Assert.True(gate.TryBegin("10.0.0.1:5001", 1, 0.5));
        gate.End("10.0.0.1:5001", 1, refused: true, 0.5);
        Assert.True(gate.TryBegin("10.0.0.2:5001", 2, 0.5));
        gate.End("10.0.0.2:5001", 2, refused: false, 0.5);

        Assert.False(Redeem("10.0.0.1:5002", 3, 2.49));
        Assert.True(Redeem("10.0.0.2:5002", 4, 0.6));
        Assert.True(Redeem("10.0.0.1:5003", 5, 0.5 + ReEntryGate.RefusalPauseSeconds));
    }

    [Fact]
    public void Past_its_many_addresses_the_gate_forgets_only_those_with_nothing_left_to_count()
    {
        // One host paused by a refusal, one that used up its second, then a sweep of other hosts past the bound.
        Assert.True(gate.TryBegin("10.0.0.1:1", 1, 0));
        gate.End("10.0.0.1:1", 1, refused: true, 0);
        for (uint side = 2; side <= 4; side++) Assert.True(Redeem("10.0.0.2:" + side, side, 1.5));
        for (var n = 0; n < 300; n++) Redeem("10.1." + (n / 200) + "." + (n % 200) + ":9", 100, 1.6);

        Assert.False(Redeem("10.0.0.1:2", 5, 1.7));
        Assert.False(Redeem("10.0.0.2:9", 6, 1.7));
        Assert.True(Redeem("10.0.0.2:9", 6, 2.5));
    }

    [Fact]
    public void A_clock_that_steps_back_starts_a_fresh_second_for_the_host()
    {
        for (uint side = 1; side <= 3; side++) Assert.True(Redeem("10.0.0.1:" + side, side, 5));
        Assert.False(Redeem("10.0.0.1:4", 4, 5.5));

        Assert.True(Redeem("10.0.0.1:5", 5, 4.9));
    }
}
