/*
 * Checks the number that JImageText draws with one Image per digit. The constructor loads the game
 * data, registers the atlases and builds a row of three images, and each test then calls SetNumber
 * and compares the sprites left visible. Shown turns the row into a string of sprite names, so 105
 * reads as "010005".
 */
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.UI;
using UI.Battle;

namespace Client.Tests.UI.Battle;

/// <summary>The sprite-digit number: what it draws, what it ignores, and how it grows its row.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ImageTextTests : ClientFrame
{
    private readonly JImageText text;

    public ImageTextTests()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        var row = RectTransform.Create("Digits");
        text = row.gameObject.AddComponent<JImageText>();
        text._eAtlas = AtlasType.BATTLE;
        for (var i = 0; i < 3; i++)
        {
            var digit = RectTransform.Create("Digit" + i, row.transform);
            text.AddImage(digit.gameObject.AddComponent<Image>());
        }
    }

    /// <summary>
    /// images[0] holds the ones, so the list is reversed to read from left to right. Hidden digits
    /// are left out, and a visible one without a sprite reads as "?".
    /// </summary>
    private string Shown() => string.Concat(text.images.Reverse().Where(static i => i.gameObject.activeSelf).Select(static i => i.sprite?.name ?? "?"));

    [Fact]
    public void A_negative_number_and_a_repeat_change_nothing()
    {
        text.SetNumber(42);
        var sprite = text.images[0].sprite;
        // The sprite is removed by hand as a marker: had either call below drawn again, it would
        // be back.
        text.images[0].sprite = null;

        text.SetNumber(-5);
        text.SetNumber(42);

        Assert.Equal(42, text.currentNumber);
        Assert.Null(text.images[0].sprite);
        Assert.NotNull(sprite);
    }

    [Theory]
    [InlineData(true, "00")]
    [InlineData(false, "")]
    public void Zero_shows_one_digit_only_when_zero_is_visible(bool visibleZero, string expected)
    {
        text._isVisibleZero = visibleZero;
        // Starting from 7 makes the zero a real change, since a repeated number is ignored.
        text.SetNumber(7);
        text.SetNumber(0);
        Assert.Equal(expected, Shown());
    }

    [Fact]
    public void A_longer_number_grows_the_row_with_higher_digits_to_the_left_and_a_shorter_one_hides_the_rest()
    {
        text.SetNumber(1234);
        Assert.Equal(4, text.images.Count);
        Assert.Equal("01020304", Shown());
        // The fourth image is made on demand and is last in the list, yet first among the
        // siblings, where the thousands belong.
        Assert.Equal(0, text.images[3].transform.GetSiblingIndex());

        text.SetNumber(105);
        Assert.Equal("010005", Shown());

        text.SetNumber(7);
        Assert.Equal("07", Shown());
        Assert.Equal(1, text.images.Count(static i => i.gameObject.activeSelf));
    }

    [Fact]
    public void A_countdown_draws_its_big_digits()
    {
        text._eAtlas = AtlasType.BATTLE_COUNTDOWN;
        text.SetNumber(3);
        Assert.Equal("battle_count_num3", text.images[0].sprite?.name);
    }
}
