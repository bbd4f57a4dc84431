/*
 * Pins the text form of a deck key, "kind:number", where the kind may be read as a name or as its
 * number but is written as a name.
 */
using VornNet.Common.External.Models;

namespace VornNet.Tests.Common.External.Models;

public sealed class DeckKeyTests
{
    [Theory]
    [InlineData("Custom:2", DeckKind.Custom, 2)]
    [InlineData("1:0", DeckKind.Custom, 0)]
    [InlineData("Normal:0", DeckKind.Normal, 0)]
    public void ReadsKindAndNumber(string text, DeckKind kind, int number) => Assert.Equal(DeckKey.Build(kind, number), DeckKey.FromStringKey(text));

    /// <summary>
    /// Unreadable text, null included, gives null and does not throw, so callers must check the
    /// result.
    /// </summary>
    [Theory]
    [InlineData("Normal")]
    [InlineData("Foo:1")]
    [InlineData("Normal:x")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingElseGivesNothing(string? text) => Assert.Null(DeckKey.FromStringKey(text));

    [Fact]
    public void TextFormsAgree()
    {
        // UserDecks and DeckKey each produce this text, and the two must stay identical for
        // lookups to work.
        Assert.Equal("Normal:0", UserDecks.MakeDeckKey(DeckKind.Normal, 0));
        Assert.Equal("Normal:0", DeckKey.Build(DeckKind.Normal, 0).ToStringifiedKey());
        Assert.Equal(DeckKey.Build(DeckKind.Custom, 2), DeckKey.FromStringKey(DeckKey.Build(DeckKind.Custom, 2).ToStringifiedKey()));
    }
}
