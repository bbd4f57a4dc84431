/*
 * Setup fills one body with 64 entries and serializes it once; the two benchmarks then convert
 * that same content in opposite directions, so their figures can be compared.
 */
using BenchmarkDotNet.Attributes;
using VornNet.Util.External;

namespace Vorn.Bench;

/// <summary>Round trip of a web-sized body through the system's JSON conventions.</summary>
[MemoryDiagnoser]
public class JsonsBenchmarks
{
    public sealed class Body
    {
        public long UserId { get; set; }
        public string? Nickname { get; set; }
        public string? Note { get; set; }
        public DateTime UpdatedAt { get; set; }
        public List<Entry> Entries { get; set; } = [];
    }

    public sealed class Entry
    {
        public int Key { get; set; }
        public int Count { get; set; }
        public DayOfWeek Day { get; set; }
    }

    private Body body = null!;
    private string text = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Note is left out and stays null, so the body covers an absent text too. Entry values
        // follow from the index: i = 10 gives Key 1010, Count 30 and Day 3, a Wednesday.
        body = new Body
        {
            UserId = 1234567890123,
            Nickname = "Vorn player",
            UpdatedAt = new DateTime(2026, 12, 27, 10, 11, 12, 345, DateTimeKind.Utc),
            Entries = Enumerable.Range(0, 64).Select(i => new Entry { Key = 1000 + i, Count = i * 3, Day = (DayOfWeek)(i % 7) }).ToList(),
        };
        text = Jsons.Serialize(body);
    }

    [Benchmark(Description = "Web-sized body to JSON")]
    public string Serialize() => Jsons.Serialize(body);

    [Benchmark(Description = "JSON to a web-sized body")]
    public Body? Deserialize() => Jsons.Deserialize<Body>(text);
}
