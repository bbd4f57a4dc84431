namespace UI.Core;

/// <summary>
/// Every screen the client can open alone, each named once: <c>vorn --screen</c>, the window test program and the tests
/// read the same entries.
/// </summary>
public static class ScreenCatalogue
{
    private static readonly Dictionary<string, ScreenEntry> byName = new(StringComparer.Ordinal);
    private static readonly List<ScreenEntry> entries = [];

    /// <summary>The registered screens in registration order.</summary>
    public static IReadOnlyList<ScreenEntry> Entries => entries;

    /// <summary>
    /// Adds a screen; a name registered twice, or one that is not lower-case letters, digits and '-' (it names the
    /// screen's picture file), is a programming fault.
    /// </summary>
    public static void Register(ScreenEntry entry)
    {
        if (entry.Name.Length == 0 || !entry.Name.All(static c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-'))
            throw new ArgumentException($"The screen name '{entry.Name}' is not lower-case letters, digits and '-'.", nameof(entry));
        if (!byName.TryAdd(entry.Name, entry))
            throw new InvalidOperationException($"The screen '{entry.Name}' is registered twice.");
        entries.Add(entry);
    }

    /// <summary>The screen of that name, or none.</summary>
    public static ScreenEntry? Find(string name) => byName.GetValueOrDefault(name);
}
