namespace Core;

/// <summary>The six comparison operators of the scenario tables; any other operator text compares false.</summary>
public static class ScenarioCompare
{
    public static bool Compare(int left, int right, string op) => op switch
    {
        "==" => left == right,
        "!=" => left != right,
        ">=" => left >= right,
        "<=" => left <= right,
        ">" => left > right,
        "<" => left < right,
        _ => false,
    };
}
