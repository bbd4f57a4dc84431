namespace Client;

/// <summary>Marks a frame-event method for editing tools: the record class it takes, its menu place and its text.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AnimationEventMethod : Attribute
{
    public AnimationEventMethod(Type type, string category, string label, Type? descType = null, string desc = "")
    {
        this.type = type;
        this.category = category;
        this.label = label;
        this.descType = descType;
        this.desc = desc;
    }

    public Type type { get; }

    public string category { get; }

    public string label { get; }

    public Type? descType { get; }

    public string desc { get; }
}
