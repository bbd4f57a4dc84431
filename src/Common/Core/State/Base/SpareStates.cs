namespace Core.State;

/// <summary>
/// The ended states of one battle that nothing can reach any more, by exact class, kept to be built again for any unit of
/// the battle (see <see cref="UnitState.TakeSpare{T}"/>): a unit's first hit of a kind then builds no new state either. It
/// lends the lists its units work on states in as well, so that a unit's first action makes none.
/// </summary>
internal sealed class SpareStates
{
    /// <summary>
    /// At most this many spares of a class are kept. The spares of a class never outnumber its most states at once in the
    /// battle, which a pulse over a thousand units can make a thousand; the bound only guards against a runaway.
    /// </summary>
    private const int MaxPerClass = 8192;

    /// <summary>
    /// The spares of each class, the last kept on top, each linked to the one kept before it through
    /// <see cref="ExternalState.nextSpare"/>: a stack's array would grow anew whenever a class has more spares than ever.
    /// </summary>
    private readonly Dictionary<Type, Kept> byClass = [];
    /// <summary>The state lists given back, cleared; one list is never in two rents at once.</summary>
    private readonly SpareLists<ExternalState> lists = new(2);

    /// <summary>Keeps an ended state; false when its class already has as many spares as are kept.</summary>
    public bool Keep(ExternalState ended)
    {
        var type = ended.GetType();
        if (!byClass.TryGetValue(type, out var spares)) byClass.Add(type, spares = new Kept());
        if (spares.count >= MaxPerClass) return false;
        ended.nextSpare = spares.top;
        spares.top = ended;
        spares.count++;
        return true;
    }

    /// <summary>The kept state of exactly that class kept last, taken out; none when there is none.</summary>
    public T? Take<T>() where T : ExternalState
    {
        if (!byClass.TryGetValue(typeof(T), out var spares) || spares.top is not { } spare) return null;
        spares.top = spare.nextSpare;
        spare.nextSpare = null;
        spares.count--;
        return (T)spare;
    }

    /// <summary>A cleared list for a unit's work on states, to give back with <see cref="ReturnList"/> once nothing reads it.</summary>
    public List<ExternalState> RentList() => lists.Rent();

    public void ReturnList(List<ExternalState> list) => lists.Return(list);

    /// <summary>The spares of one class: the one on top and how many are linked below it.</summary>
    private sealed class Kept
    {
        public ExternalState? top;
        public int count;
    }
}
