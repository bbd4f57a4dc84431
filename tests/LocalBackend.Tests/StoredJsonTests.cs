/*
 * Checks StoredJson.Read on good and damaged text: it gives the record with its fields, or throws
 * InvalidDataException with the caller's label in the message.
 */
using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>Records kept as JSON text, read back: a damaged one fails naming what it is.</summary>
public sealed class StoredJsonTests
{
    [Theory]
    [InlineData("null", "The stored record of user-1 is empty.")]
    [InlineData("{\"Id\":\"us", "The stored record of user-1 is unreadable: ")]
    [InlineData("[1, 2]", "The stored record of user-1 is unreadable: ")]
    public void A_stored_record_that_is_empty_or_does_not_read_fails_naming_what_it_is(string json, string message)
    {
        var refused = Assert.Throws<InvalidDataException>(() => StoredJson.Read<User>(json, "record of user-1"));

        // Only the start is compared, because unreadable text, whether cut off or an array instead
        // of an object, gets further detail after the colon.
        Assert.StartsWith(message, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_record_that_reads_is_given_whole()
    {
        var user = StoredJson.Read<User>("{\"Id\":\"user-1\",\"Nickname\":\"Kaya\"}", "record of user-1");

        Assert.Equal(("user-1", "Kaya"), (user.Id, user.Nickname));
    }
}
