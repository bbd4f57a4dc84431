namespace VornNet.Util.External;

public static class EnumConverter
{
    /// <summary>The member named by the text, as <see cref="TextParser.ParseEnum{T}"/>.</summary>
    public static T ToEnum<T>(string text) where T : struct, Enum => TextParser.ParseEnum<T>(text);

    /// <summary>The number of member names of <typeparamref name="T"/>.</summary>
    public static int EnumCount<T>() where T : struct, Enum => Enum.GetNames<T>().Length;
}
