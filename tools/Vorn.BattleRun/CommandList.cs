using System.Globalization;
using System.Numerics;
using System.Text;
using VornNet.Common.External.Models;

namespace BattleRun;

/// <summary>
/// The plays of a battle as text, one per line: battle time in seconds, side ("home" or "away"), the card's item key or a
/// champion order, and the point x y; a '#' starts a comment, blank lines are skipped. The orders are <c>pick</c> (lift
/// the champion, drop it at x y once it can be), <c>active</c> (its active skill aimed at x y) and <c>rest</c> (x y
/// unused). A pick-up item's key in place of a card places that item at x y for either side to take. Examples:
/// <c>12.5 home 3000 -5.5 -12</c>, <c>40 away active 0 6</c>, <c>30 home 5003 0 -4</c>.
/// </summary>
public static class CommandList
{
    /// <summary>Seconds between two cards of a side in the sample list; mana paces them further.</summary>
    private const float SampleCardInterval = 3f;
    private const int SampleCardsPerSide = 80;
    /// <summary>How far across its lane a sample card lands, either way, drawn from the seed.</summary>
    private const float SampleDropJitter = 1f;
    /// <summary>The x of the two lanes, and how far from the middle a side plays its unit cards and drops its champion.</summary>
    public const float LaneX = 5.5f;
    public const float CardDepth = 12f;
    public const float ChampionDepth = 18f;
    private const float ActiveDepth = 2f;
    private const float PickDepth = 4f;

    /// <summary>The champion orders by the word that gives them.</summary>
    private static readonly Dictionary<string, ChampionWord> Words = new(StringComparer.Ordinal)
    {
        ["pick"] = ChampionWord.Pick,
        ["active"] = ChampionWord.Active,
        ["rest"] = ChampionWord.Rest,
    };

    /// <summary>Seconds between two active skills, and between two pick-and-drops, of a side in the sample list.</summary>
    private const float SampleActiveInterval = 20f;
    private const float SamplePickInterval = 30f;
    private const float SampleLength = 300f;
    /// <summary>Seconds before a side's first miracle of the sample list and between two of them: the units get most of the mana.</summary>
    private const float SampleMiracleStart = 10f;
    private const float SampleMiracleInterval = 20f;
    private const int SampleMiraclesPerSide = 15;

    /// <summary>The largest command file read; a list of plays is a few kilobytes.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>
    /// Reads the command list of a file. A file that is not a regular one (a folder, a pipe, a device) or is larger than
    /// <see cref="MaxFileBytes"/> fails with an <see cref="IOException"/> before it is read whole.
    /// </summary>
    public static List<BattleCommand> Read(string path)
    {
        if (Directory.Exists(path)) throw NotACommandFile(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
        // A device such as /dev/zero reports no length and seeks: the bounded read below catches it.
        if (!stream.CanSeek || stream.Length > MaxFileBytes) throw NotACommandFile(path);
        using var content = new MemoryStream();
        var buffer = new byte[81920];
        for (int read; (read = stream.Read(buffer)) > 0;)
        {
            if (content.Length + read > MaxFileBytes) throw NotACommandFile(path);
            content.Write(buffer, 0, read);
        }
        content.Position = 0;
        using var reader = new StreamReader(content, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd());
    }

    private static IOException NotACommandFile(string path)
        => new($"The command file '{path}' is not a regular file of at most {MaxFileBytes >> 20} MiB.");

    /// <summary>Reads a command list; a line that is not a command fails with its line number.</summary>
    public static List<BattleCommand> Parse(string text)
    {
        var commands = new List<BattleCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var comment = line.IndexOf('#');
            if (comment >= 0) line = line[..comment];
            var cells = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length == 0) continue;
            if (cells.Length != 5)
                throw new FormatException($"Line {i + 1}: a command is 'time side card x y', not '{line.Trim()}'.");
            var time = Number(cells[0], "time", i);
            if (time < 0f) throw new FormatException($"Line {i + 1}: the time {cells[0]} is before the start of the battle.");
            if (cells[1] is not (BattleHarness.HomeId or BattleHarness.AwayId))
                throw new FormatException($"Line {i + 1}: the side is '{BattleHarness.HomeId}' or '{BattleHarness.AwayId}', not '{cells[1]}'.");
            var point = new Vector2(Number(cells[3], "x", i), Number(cells[4], "y", i));
            if (Words.TryGetValue(cells[2], out var word)) commands.Add(BattleCommand.Order(time, cells[1], word, point));
            else if (int.TryParse(cells[2], NumberStyles.None, CultureInfo.InvariantCulture, out var card)) commands.Add(new BattleCommand(time, cells[1], card, point));
            else throw new FormatException($"Line {i + 1}: the card is an item key or pick, active or rest, not '{cells[2]}'.");
        }
        return commands;
    }

    /// <summary>
    /// The built-in plays: each side drops its champion as soon as it can (and again after each of two deaths), and plays
    /// its trooper and building cards every few seconds, in an order, from a first lane and a little across the lane as drawn from the seed (so that
    /// different seeds give different battles), alternating the left and the right lane until one
    /// enemy tower is weaker than the other and then gathering on that tower's lane (pushes spread over both lanes wear
    /// both towers down and fell neither), and its
    /// miracles in deck order every 20 s, aimed as <see cref="BattleDecks.Aim"/> says; its champion uses its active skill
    /// every 20 s, aimed a little ahead of the centre, and is picked up and dropped back on the centre line every 30 s.
    /// </summary>
    public static List<BattleCommand> Sample(LevelDeck homeDeck, LevelDeck awayDeck, int seed)
    {
        var commands = new List<BattleCommand>();
        foreach (var (side, deck, ahead) in new[] { (BattleHarness.HomeId, homeDeck, 1f), (BattleHarness.AwayId, awayDeck, -1f) })
        {
            var random = new Core.BattleRandom(seed ^ (ahead > 0f ? 0x5A17 : 0x3C96));
            for (var i = 0; i < 3; i++) commands.Add(new BattleCommand(0f, side, deck.Champion, new Vector2(0f, -ahead * ChampionDepth)));
            for (var t = SampleActiveInterval; t < SampleLength; t += SampleActiveInterval)
                commands.Add(BattleCommand.Order(t, side, ChampionWord.Active, new Vector2(0f, ahead * ActiveDepth)));
            for (var t = SamplePickInterval; t < SampleLength; t += SamplePickInterval)
                commands.Add(BattleCommand.Order(t, side, ChampionWord.Pick, new Vector2(0f, -ahead * PickDepth)));
            var cards = BattleDecks.UnitCards(deck).ToList();
            for (var i = cards.Count - 1; i > 0; i--)
            {
                var j = random.Range(0, i + 1);
                (cards[i], cards[j]) = (cards[j], cards[i]);
            }
            var firstLane = random.Range(0, 2);
            for (var k = 0; k < SampleCardsPerSide && cards.Count > 0; k++)
            {
                var lane = (k + firstLane) % 2 == 0 ? -LaneX : LaneX;
                var drop = new Vector2(lane + random.Range(-SampleDropJitter, SampleDropJitter), -ahead * CardDepth);
                commands.Add(new BattleCommand(1f + k * SampleCardInterval, side, cards[k % cards.Count], drop, CommandAim.WeakerLane));
            }
            var miracles = deck.Deck.GetMiracleKeys().Except(cards).ToList();
            for (var k = 0; k < SampleMiraclesPerSide && miracles.Count > 0; k++)
            {
                var card = miracles[k % miracles.Count];
                commands.Add(new BattleCommand(SampleMiracleStart + k * SampleMiracleInterval, side, card, new Vector2(0f, -ahead * CardDepth), BattleDecks.Aim(card)));
            }
        }
        return commands;
    }

    private static float Number(string cell, string what, int line)
        => float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"Line {line + 1}: the {what} is a number, not '{cell}'.");
}
