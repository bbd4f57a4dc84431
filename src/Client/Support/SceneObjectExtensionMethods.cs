using System.Reflection;
using Engine;

namespace Support;

/// <summary>Adds a component to an object as a copy of another component's fields.</summary>
public static class SceneObjectExtensionMethods
{
    /// <summary>A new component of the source's class carrying the source's fields; null when the class is no behaviour.</summary>
    public static Component? AddComponent(this GameObject gameObject, Component source)
    {
        if (!typeof(Behaviour).IsAssignableFrom(source.GetType())) return null;
        return gameObject.AddComponent(source.GetType()).GetCopyOf(source);
    }

    public static T AddComponent<T>(this GameObject gameObject, T source) where T : Component, new()
        => gameObject.AddComponent<T>().GetCopyOf(source)!;

    /// <summary>
    /// Copies every instance field that the component's class and its bases below the engine's behaviour declare,
    /// from the source; null when the two are of different classes.
    /// </summary>
    public static T? GetCopyOf<T>(this T component, T source) where T : Component
    {
        var type = component.GetType();
        if (type != source.GetType()) return null;
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            foreach (var field in t.GetFields(declared))
                field.SetValue(component, field.GetValue(source));
        return component;
    }
}
