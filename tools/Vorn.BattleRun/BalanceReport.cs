using System.Globalization;
using System.Text;

namespace BattleRun;

/// <summary>
/// The balance report of a matrix of bot battles: each lesson's wins, draws, losses and score over its battles against
/// the other lessons (mirror battles are played but left out of the scores), the matrix of scores, the median battle
/// length, castle falls and draws by reason; as Markdown, CSV (one row per battle) and a heat map.
/// </summary>
public sealed class BalanceReport(IReadOnlyList<BalanceBattle> battles, int lessons)
{
    /// <summary>One lesson's record over its non-mirror battles, on either side.</summary>
    public sealed record LessonRecord(int lesson, int wins, int draws, int losses)
    {
        public int battles => wins + draws + losses;

        /// <summary>(wins + draws / 2) / battles.</summary>
        public double score => battles == 0 ? 0.5 : (wins + draws / 2.0) / battles;
    }

    public IReadOnlyList<BalanceBattle> battles { get; } = battles;

    public LessonRecord Record(int lesson)
    {
        int wins = 0, draws = 0, losses = 0;
        foreach (var battle in battles.Where(b => !b.isMirror && (b.home == lesson || b.away == lesson)))
        {
            var score = battle.home == lesson ? battle.homeScore : 1 - battle.homeScore;
            if (score == 1) wins++;
            else if (score == 0) losses++;
            else draws++;
        }
        return new LessonRecord(lesson, wins, draws, losses);
    }

    /// <summary>The score of lesson <paramref name="row"/> against lesson <paramref name="column"/>, on both sides; none for an unplayed pairing.</summary>
    public double? Score(int row, int column)
    {
        var scores = battles.Where(b => b.home == row && b.away == column).Select(static b => b.homeScore)
            .Concat(battles.Where(b => b.home == column && b.away == row).Select(static b => 1 - b.homeScore)).ToList();
        return scores.Count == 0 ? null : scores.Average();
    }

    /// <summary>The median battle length in seconds.</summary>
    public double medianSeconds
    {
        get
        {
            var lengths = battles.Select(static b => b.seconds).Order().ToList();
            if (lengths.Count == 0) return 0;
            return lengths.Count % 2 == 1 ? lengths[lengths.Count / 2] : (lengths[lengths.Count / 2 - 1] + lengths[lengths.Count / 2]) / 2;
        }
    }

    /// <summary>Writes balance.md, balance.csv and balance.png into the folder; returns the Markdown file's path.</summary>
    public string Write(string folder, string heading)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "balance.csv"), Csv());
        File.WriteAllText(Path.Combine(folder, "balance.md"), Markdown(heading));
        BalanceHeatMap.Save(this, lessons, Path.Combine(folder, "balance.png"));
        return Path.Combine(folder, "balance.md");
    }

    public string Csv()
    {
        var text = new StringBuilder("home,away,seed,winner,steps,seconds,ended\n");
        foreach (var b in battles)
            text.Append(CultureInfo.InvariantCulture, $"{b.home},{b.away},{b.seed},{b.winner},{b.steps},{b.seconds:0.00},\"{b.endReason}\"\n");
        return text.ToString();
    }

    public string Markdown(string heading)
    {
        var text = new StringBuilder();
        var others = battles.Where(static b => !b.isMirror).ToList();
        var draws = others.Count(static b => b.isDraw);
        text.Append(CultureInfo.InvariantCulture, $"# Balance report\n\n{heading}\n\n");
        text.Append(CultureInfo.InvariantCulture, $"- Battles: {battles.Count} ({others.Count} between different lessons)\n");
        text.Append(CultureInfo.InvariantCulture, $"- Median battle length: {medianSeconds:0.0} s\n");
        text.Append(CultureInfo.InvariantCulture, $"- Castle falls: {battles.Count(static b => b.endReason == "a castle fell")}\n");
        text.Append(CultureInfo.InvariantCulture, $"- Draws between different lessons: {draws} ({(others.Count == 0 ? 0 : 100.0 * draws / others.Count):0.0} %)\n");
        foreach (var reason in others.Where(static b => b.isDraw).GroupBy(static b => b.endReason).OrderByDescending(static g => g.Count()))
            text.Append(CultureInfo.InvariantCulture, $"  - {reason.Key}: {reason.Count()}\n");
        text.Append("\n## Lessons\n\nScore = (wins + draws / 2) / battles, over the battles against other lessons on either side.\n\n");
        text.Append("| Lesson | Wins | Draws | Losses | Score |\n|---:|---:|---:|---:|---:|\n");
        foreach (var record in Enumerable.Range(1, lessons).Select(Record))
            text.Append(CultureInfo.InvariantCulture, $"| {record.lesson} | {record.wins} | {record.draws} | {record.losses} | {record.score:0.00} |\n");
        text.Append("\n## Matrix\n\nThe row lesson's score against the column lesson, on both sides.\n\n|   |");
        for (var c = 1; c <= lessons; c++) text.Append(CultureInfo.InvariantCulture, $" {c} |");
        text.Append("\n|---:|");
        for (var c = 1; c <= lessons; c++) text.Append("---:|");
        text.Append('\n');
        for (var r = 1; r <= lessons; r++)
        {
            text.Append(CultureInfo.InvariantCulture, $"| **{r}** |");
            for (var c = 1; c <= lessons; c++)
                text.Append(Score(r, c) is { } score ? string.Create(CultureInfo.InvariantCulture, $" {score:0.00} |") : " · |");
            text.Append('\n');
        }
        return text.ToString();
    }
}
