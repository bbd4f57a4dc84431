namespace VornNet.Util.External;

/// <summary>A short description of what an enumeration member means; documentation only.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class NoteAttribute : Attribute
{
    public NoteAttribute(string note)
    {
        Note = note;
    }

    public string Note { get; }
}
