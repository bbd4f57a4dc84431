using Engine.Logging;

namespace Engine.UI;

/// <summary>Calls one kind of handler on the enabled components of an object, or finds the nearest object (self or ancestor) that has one.</summary>
internal static class ExecuteEvents
{
    public delegate void Call<in T>(T handler, PointerEventData data);

    public static readonly Call<IPointerEnterHandler> Enter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Call<IPointerExitHandler> Exit = static (h, d) => h.OnPointerExit(d);
    public static readonly Call<IPointerDownHandler> Down = static (h, d) => h.OnPointerDown(d);
    public static readonly Call<IPointerUpHandler> Up = static (h, d) => h.OnPointerUp(d);
    public static readonly Call<IPointerClickHandler> Click = static (h, d) => h.OnPointerClick(d);
    public static readonly Call<IInitializePotentialDragHandler> InitializeDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Call<IBeginDragHandler> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Call<IDragHandler> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Call<IEndDragHandler> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Call<ISelectHandler> Select = static (h, _) => h.OnSelect();
    public static readonly Call<IDeselectHandler> Deselect = static (h, _) => h.OnDeselect();

    /// <summary>Calls every enabled T on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Call<T> call) where T : class, IEventSystemHandler
    {
        if (target is null || !target) return false;
        var found = false;
        var components = target.componentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            found = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
        return found;
    }

    /// <summary>Calls the nearest T at or above <paramref name="start"/>; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Call<T> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(start);
        Execute(handler, data, call);
        return handler;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        if (start is null || !start) return null;
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.componentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && IsLive(components[i])) return t.gameObject;
        }
        return null;
    }

    private static bool IsLive(Component component) => !component.isDestroyed && (component is not Behaviour b || b.isActiveAndEnabled);
}
