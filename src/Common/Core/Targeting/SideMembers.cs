namespace Core;

/// <summary>
/// The characters of a side's list that may be of one kind by any of their weather records (a tower or the castle, a
/// champion), in the list's order, so that a search that keeps only that kind reads these few and not the whole side: a
/// search that would meet them in the side's list meets them here in the same order, and the characters left out are
/// never of the kind.
/// </summary>
/// <remarks>
/// The side's list only grows at its end and loses its destroyed characters in place (see <see cref="CharacterGrid"/>), so
/// the members follow it by looking at the characters appended since the last read. A removal before the last character
/// looked at shows itself: the list shrank below it, or another character now stands at its place; the whole list is then
/// looked at again.
/// </remarks>
public sealed class SideMembers
{
    private readonly List<Character> characters;
    private readonly Func<Character, bool> mayBeMember;
    private readonly List<Character> members = [];
    /// <summary>How many of the list's first characters were looked at, and the last of them.</summary>
    private int seen;
    private Character? lastSeen;

    public SideMembers(List<Character> characters, Func<Character, bool> mayBeMember)
    {
        this.characters = characters;
        this.mayBeMember = mayBeMember;
    }

    /// <summary>The members of the list as it is now; the list is this object's own and valid until the side's list changes.</summary>
    public IReadOnlyList<Character> Get()
    {
        if (seen > characters.Count || (seen > 0 && !ReferenceEquals(characters[seen - 1], lastSeen)))
        {
            members.Clear();
            seen = 0;
        }
        for (; seen < characters.Count; seen++)
        {
            if (mayBeMember(characters[seen])) members.Add(characters[seen]);
        }
        lastSeen = seen > 0 ? characters[seen - 1] : null;
        return members;
    }
}
