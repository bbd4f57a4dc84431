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

    private readonly Dictionary<Type, Stack<ExternalState>> byClass = [];
    /// <summary>The state lists given back, cleared; one list is never in two rents at once.</summary>
    private readonly SpareLists<ExternalState> lists = new(2);

    /// <summary>Keeps an ended state; false when its class already has as many spares as are kept.</summary>
    public bool Keep(ExternalState ended)
    {
        var type = ended.GetType();
        if (!byClass.TryGetValue(type, out var spares)) byClass.Add(type, spares = new Stack<ExternalState>());
        if (spares.Count >= MaxPerClass) return false;
        spares.Push(ended);
        return true;
    }

    /// <summary>A kept state of exactly that class, taken out; none when there is none.</summary>
    public T? Take<T>() where T : ExternalState
        => byClass.TryGetValue(typeof(T), out var spares) && spares.TryPop(out var spare) ? (T)spare : null;

    /// <summary>A cleared list for a unit's work on states, to give back with <see cref="ReturnList"/> once nothing reads it.</summary>
    public List<ExternalState> RentList() => lists.Rent();

    public void ReturnList(List<ExternalState> list) => lists.Return(list);
}
