/*
 * Runs a pull-down aimed and started by PullDownState, while Update leaves movement and the end of
 * the state to the drawing.
 */
namespace Core.State;

/// <summary>The client's pull-down: drawn as an arc and a fall (see <see cref="ClientDownDrawing"/>).</summary>
public sealed class ClientPullDownState : PullDownState
{
    public readonly ClientDownDrawing drawing;

    public ClientPullDownState(Character character, IPositionObject? positionTarget, float duration, float maxHeight, float cutDistance)
        : base(character, positionTarget, duration, maxHeight, cutDistance)
    {
        // Passes the height before state resistance, stored by the base constructor; maxHeight
        // already holds the reduced one.
        drawing = new ClientDownDrawing(this, originMaxHeight);
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        ClientDownDrawing.PlayStart(this);
    }

    public override bool Update(float fixedDeltaTime) => drawing.Update(this, fixedDeltaTime);
}
