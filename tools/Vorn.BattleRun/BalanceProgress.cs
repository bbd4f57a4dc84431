using System.Globalization;

namespace BattleRun;

/// <summary>The progress line of a balance run: battles done of the total and the time left at the pace so far, every 5 %.</summary>
public sealed class BalanceProgress(int total, TextWriter writer)
{
    private readonly Lock gate = new();
    private int done;

    public void Done(TimeSpan elapsed)
    {
        lock (gate)
        {
            done++;
            var step = Math.Max(1, total / 20);
            if (done % step != 0 && done != total) return;
            var left = TimeSpan.FromSeconds(elapsed.TotalSeconds / done * (total - done));
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: {done}/{total} battles, about {(int)left.TotalMinutes}m{left.Seconds:00}s left"));
        }
    }
}
