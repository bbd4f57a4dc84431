/*
 * Drives rolling integer counters, alone and inside a money bar, by hand-stepped frames instead of
 * real time. A test builds its objects with Counter() or Bar(), sets a starting value where it
 * matters, adds a gain, steps quarter-second frames and then reads the shown text, the current
 * value, the playing state or the finish callback. Bar() wires three separate counters, so a gain
 * can be traced to the one it moved. One roll lasts one second, which is four such frames.
 */
using Client.Tests.Frame;
using Engine;
using Engine.UI;
using UI.World;
using VornNet.Common.External.Models;

namespace Client.Tests.UI;

/// <summary>The money bar's rolling counters on a stepped clock.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class MoneyBarTests : ClientFrame
{
    [Fact]
    public void A_roll_shows_whole_numbers_cut_toward_zero_and_ends_exactly_on_its_target_after_one_second()
    {
        var counter = Counter();
        var finished = new List<int>();
        counter.onFinish = finished.Add;
        counter.Setup(0);

        counter.AddToTarget(7);
        var shown = new List<string>();
        // The exact values at the four frames are 1.75, 3.5, 5.25 and 7, so the texts show that
        // fractions are dropped, not rounded: 1.75 gives "1".
        for (var i = 0; i < 4; i++)
        {
            StepFrame(0.25f);
            shown.Add(counter.currentText!.text);
        }
        // This fifth frame comes after the roll has ended; a finish callback that fired again
        // would leave two entries in the list.
        StepFrame(0.25f);

        Assert.Equal(["1", "3", "5", "7"], shown);
        Assert.Equal("+7", counter.subText!.text);
        Assert.False(counter.IsPlaying);
        Assert.Equal([7], finished);
    }

    /// <summary>
    /// The sums are 20,000,003, 16,777,217 and 1,000,000,001. A float has 24 significant bits and
    /// can hold none of them, so a roll whose end value passed through a float would land beside
    /// the target.
    /// </summary>
    [Theory]
    [InlineData(20_000_001, 2)]
    [InlineData(0, 16_777_217)]
    [InlineData(2_000_000_000, -999_999_999)]
    public void A_roll_of_a_large_account_lands_on_the_exact_sum(int shown, int gain)
    {
        var counter = Counter();
        var finished = new List<int>();
        counter.onFinish = finished.Add;
        counter.Setup(shown);

        counter.AddToTarget(gain);
        for (var i = 0; i < 4; i++) StepFrame(0.25f);

        Assert.Equal(shown + gain, counter.Current);
        Assert.Equal([shown + gain], finished);
    }

    [Fact]
    public void A_second_gain_during_a_roll_starts_from_the_value_shown_and_ends_at_the_sum_of_both()
    {
        var bar = Bar();
        bar.SetupMoney(MoneyType.Gold, 0);

        bar.AddMoney(ItemType.Gold, 100);
        HalfASecond();
        Assert.Equal(50, bar.coinLerp!.Current);
        // At this point 50 is shown and 50 of the first gain is still owed, so the target becomes
        // 150 and a full new second begins. Half of the remaining 100 puts the next reading at
        // 100.
        bar.AddMoney(ItemType.Gold, 50);
        HalfASecond();
        Assert.Equal(100, bar.coinLerp.Current);
        HalfASecond();

        Assert.Equal(150, bar.coinLerp.Current);
        Assert.Equal("150", bar.coinLerp.currentText!.text);
        Assert.False(bar.coinLerp.IsPlaying);
    }

    [Theory]
    [InlineData(ItemType.Gold, 0, false, false, false)]
    [InlineData(ItemType.Ether, -5, false, true, false)]
    [InlineData(ItemType.Fatigue, 2, false, false, true)]
    [InlineData(ItemType.Emoticon, 3, false, false, false)]
    public void Only_money_and_keys_roll_and_landing_keys_let_the_key_refresh_count_again(ItemType type, int amount, bool goldRolls, bool etherRolls, bool keyRolls)
    {
        var bar = Bar();
        bar.waitKeyCount = true;

        // No frame is stepped after this call, so both the start of the roll and the clearing of
        // waitKeyCount must happen inside AddMoney itself. A zero gain and an item that is not
        // money leave all three counters still and the flag set.
        bar.AddMoney(type, amount);

        Assert.Equal((goldRolls, etherRolls, keyRolls), (bar.coinLerp!.IsPlaying, bar.etherLerp!.IsPlaying, bar.keyLerp!.IsPlaying));
        Assert.Equal(!keyRolls, bar.waitKeyCount);
    }

    [Theory]
    [InlineData(ItemType.Gold, 5, UIAccountMoneyInfo.GainSound)]
    [InlineData(ItemType.Ether, -5, UIAccountMoneyInfo.SpendSound)]
    [InlineData(ItemType.Fatigue, 1, UIAccountMoneyInfo.GainSound)]
    [InlineData(ItemType.Fatigue, -1, UIAccountMoneyInfo.SpendSound)]
    public void A_gain_rolls_with_the_gain_sound_and_a_spending_with_the_spend_sound(ItemType type, int amount, string sound)
    {
        var device = new Client.Tests.Frame.RecordingAudioDevice();
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        var bar = Bar();

        bar.AddMoney(type, amount);

        // Recorded clips are narrowed to the two coin sounds by the end of their names, so other
        // sounds and any leading path are ignored. The expected list has one entry, so playing
        // both sounds, or one twice, fails.
        string[] coins = [UIAccountMoneyInfo.GainSound, UIAccountMoneyInfo.SpendSound];
        Assert.Equal([sound], device.started.SelectMany(clip => coins.Where(coin => clip.EndsWith(coin, StringComparison.Ordinal))));
    }

    [Fact]
    public void A_capped_counter_shows_its_cap_and_a_suffix_replaces_the_money_form()
    {
        var counter = Counter();
        counter.SetTop(10);
        counter.SetSuffix("/5");

        // The cap cuts 25 down to 10 and the suffix is appended, giving "10/5". With both removed,
        // 123,456 takes the short form, 123.456 thousand rounded to one decimal.
        counter.Setup(25);

        Assert.Equal("10/5", counter.currentText!.text);
        counter.ClearTop();
        counter.SetSuffix(string.Empty);
        counter.Setup(123_456);
        Assert.Equal("123.5K", counter.currentText.text);
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so 99 reaches GetLerp as a value without a counter
    /// and must raise an exception instead of returning some other counter.
    /// </summary>
    [Fact]
    public void Asking_for_the_counter_of_a_money_the_bar_does_not_show_is_refused()
        => Assert.Throws<ArgumentOutOfRangeException>(() => Bar().GetLerp((MoneyType)99));

    // Frames of a quarter second add up exactly, so the rolls land on whole steps.
    private void HalfASecond()
    {
        StepFrame(0.25f);
        StepFrame(0.25f);
    }

    private static UIWorldLerpIntegerTarget Counter()
    {
        var counter = new GameObject("Counter").AddComponent<UIWorldLerpIntegerTarget>();
        counter.currentText = new GameObject("Text").AddComponent<Text>();
        counter.subText = new GameObject("Sub").AddComponent<Text>();
        return counter;
    }

    /// <summary>
    /// No starting value is set here, so a test that checks amounts calls SetupMoney first.
    /// </summary>
    private static UIAccountMoneyInfo Bar()
    {
        var bar = new GameObject("MoneyBar").AddComponent<UIAccountMoneyInfo>();
        bar.coinLerp = Counter();
        bar.etherLerp = Counter();
        bar.keyLerp = Counter();
        return bar;
    }
}
