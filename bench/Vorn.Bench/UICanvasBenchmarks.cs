using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Vorn.Bench;

/// <summary>
/// One frame of a screen canvas with 500 laid-out elements (50 cards in a grid, each a vertical group of images and
/// texts) and a 200-row virtualised list that scrolls every frame, so rows are recycled and set up again: the frame
/// runs the list, the layout, the placement and the draw list. Target: under 1 ms and no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class UICanvasBenchmarks
{
    private const int Cards = 50;
    private const int Rows = 200;

    private readonly string[] labels = Enumerable.Range(0, Rows).Select(i => $"Row {i} 행").ToArray();
    private GameLoop loop = null!;
    private ScrollRect list = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Screen.SetSize(1280, 720);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);

        var board = RectTransform.Create("Board", canvas.transform);
        board.anchorMin = Vector2.Zero;
        board.anchorMax = new Vector2(0.7f, 1f);
        board.sizeDelta = Vector2.Zero;
        var grid = board.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(80, 130);
        grid.spacing = new Vector2(8, 8);
        for (var c = 0; c < Cards; c++)
        {
            var card = RectTransform.Create("Card" + c, board.transform);
            card.gameObject.AddComponent<Image>().color = Color.gray;
            var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
            column.childControlWidth = true;
            column.childControlHeight = true;
            for (var i = 0; i < 9; i++)
            {
                var part = RectTransform.Create("Part" + i, card.transform);
                if (i % 2 == 0) part.gameObject.AddComponent<Image>().color = Color.white;
                else part.gameObject.AddComponent<Text>().text = "카드 " + i;
            }
        }

        var view = RectTransform.Create("List", canvas.transform);
        view.anchorMin = new Vector2(0.7f, 0f);
        view.anchorMax = Vector2.One;
        view.sizeDelta = Vector2.Zero;
        view.gameObject.AddComponent<RectMask2D>();
        list = view.gameObject.AddComponent<ScrollRect>();
        list.content = RectTransform.Create("Content", view.transform);
        var rows = view.gameObject.AddComponent<ListView>();
        rows.defaultItemSize = 40;
        Templates.Register("Bench/Row", () =>
        {
            var row = RectTransform.Create("Row");
            row.sizeDelta = new Vector2(100, 40);
            row.gameObject.AddComponent<Image>();
            row.gameObject.AddComponent<ListViewItem>();
            RectTransform.Create("Label", row.transform).gameObject.AddComponent<Text>();
            return row.gameObject;
        });
        rows.AddItemTemplate("Row", Templates.Load("Bench/Row")!);
        rows.InitListView(Rows, (v, index) =>
        {
            var item = v.NewListViewItem("Row");
            item.transform.GetChild(0).GetComponent<Text>()!.text = labels[index];
            return item;
        });
        // Warm every glyph and every row once.
        for (var i = 0; i < 240; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Description = "One canvas frame: 500 elements and a scrolling list")]
    public int Frame()
    {
        // The list sweeps from top to bottom and back over four seconds.
        frame++;
        var t = frame % 240 / 120f;
        list.verticalNormalizedPosition = t <= 1f ? 1f - t : t - 1f;
        loop.Step(1f / 60f);
        return loop.UI.DrawList.commands.Length;
    }
}
