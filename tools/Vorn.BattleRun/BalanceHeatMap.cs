using System.Globalization;
using ScottPlot;

namespace BattleRun;

/// <summary>
/// The balance matrix as a heat map, one cell per pairing with its score written in it: red where the row lesson
/// loses, white at an even score, blue where it wins; grey for a pairing not played.
/// </summary>
public static class BalanceHeatMap
{
    private const int Size = 900;

    private static readonly IColormap Scale = new ScottPlot.Colormaps.Custom([Colors.FireBrick, Colors.White, Colors.RoyalBlue]);

    public static void Save(BalanceReport report, int lessons, string path)
    {
        var plot = new Plot();
        for (var row = 1; row <= lessons; row++)
            for (var column = 1; column <= lessons; column++)
            {
                var score = report.Score(row, column);
                var cell = plot.Add.Rectangle(column - 0.5, column + 0.5, row - 0.5, row + 0.5);
                cell.FillColor = score is { } s ? Scale.GetColor(s) : Colors.LightGray;
                cell.LineColor = Colors.Gray.WithAlpha(0.4);
                if (score is not { } value) continue;
                var label = plot.Add.Text(value.ToString("0.00", CultureInfo.InvariantCulture), column, row);
                label.LabelFontSize = 11;
                label.LabelAlignment = Alignment.MiddleCenter;
            }
        var ticks = Enumerable.Range(1, lessons).Select(static n => (double)n).ToArray();
        var names = Enumerable.Range(1, lessons).Select(static n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
        plot.Axes.Bottom.SetTicks(ticks, names);
        plot.Axes.Left.SetTicks(ticks, names);
        // Row 1 at the top, as in the report's table.
        plot.Axes.SetLimits(0.5, lessons + 0.5, lessons + 0.5, 0.5);
        plot.Title("Score of the row lesson against the column lesson (red 0, white 0.5, blue 1)");
        plot.XLabel("opponent (lesson)");
        plot.YLabel("lesson");
        plot.SavePng(path, Size, Size);
    }
}
