using Core.State;

namespace Core;

/// <summary>The state of a field area: it takes only abnormal effects (freeze, chill, swim, sewage, burns and the like).</summary>
public class AreaUnitState : UnitState
{
    public AreaUnitState(Unit obj) : base(obj)
    {
    }

    public override void FilteredState(ref List<ExternalState> newStates)
    {
        base.FilteredState(ref newStates);
        DropNewcomers(newStates, static state => state is not IAbnormalState);
    }
}
