/*
 * Forwards pointer events to callbacks chosen at run time. The On… methods pass their event type
 * to Raise, which invokes the UIEvent stored for it in entries, while AddListener fills that
 * dictionary through the indexer. Since the component implements the nine pointer interfaces
 * itself, ExecuteEvents counts it as a handler for them while it is enabled, even with no callback
 * registered, so a search up the hierarchy stops at this object.
 */
namespace Engine.UI;

/// <summary>Calls the callbacks registered for each pointer event on its object, such as a drag entry that turns a model.</summary>
public sealed class EventTrigger : UIBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly Dictionary<EventTriggerType, UIEvent<PointerEventData>> entries = new();

    /// <summary>The callbacks of one event, created on first use.</summary>
    public UIEvent<PointerEventData> this[EventTriggerType type]
    {
        get
        {
            // Even a plain read stores the new event, so callbacks added to the returned object
            // are reached by Raise; after Clear, an event fetched earlier is no longer raised.
            if (!entries.TryGetValue(type, out var entry)) entries[type] = entry = new UIEvent<PointerEventData>();
            return entry;
        }
    }

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener) => this[type].AddListener(listener);

    /// <summary>Drops every entry with its callbacks.</summary>
    public void Clear() => entries.Clear();

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Raise(EventTriggerType.InitializePotentialDrag, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        // TryGetValue instead of the indexer keeps events without callbacks from creating empty
        // entries.
        if (entries.TryGetValue(type, out var entry)) entry.Invoke(eventData);
    }
}
