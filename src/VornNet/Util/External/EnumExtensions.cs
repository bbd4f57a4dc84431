namespace VornNet.Util.External;

public static class EnumExtensions
{
    /// <summary>Every member of <typeparamref name="T"/> in ascending order of value.</summary>
    public static List<T> GetValues<T>() where T : struct, Enum
    {
        var values = new List<T>(Enum.GetValues<T>());
        values.Sort();
        return values;
    }
}
