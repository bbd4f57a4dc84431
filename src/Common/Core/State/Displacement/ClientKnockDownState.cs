/*
 * Runs a knock-down whose flight values and start come from KnockDownState, while Update hands the
 * stepping to the drawing in place of DownState's own step.
 */
namespace Core.State;

/// <summary>The client's knock-down: drawn as an arc and a fall (see <see cref="ClientDownDrawing"/>).</summary>
public sealed class ClientKnockDownState : KnockDownState
{
    public readonly ClientDownDrawing drawing;

    public ClientKnockDownState(Character character, IPositionObject? positionTarget, float power, float speed, float maxHeight, bool forward)
        : base(character, positionTarget, power, speed, maxHeight, forward)
    {
        // The parameter hides the field, so `this.` picks the height the base constructor has
        // already cut by the state resistance: 4 at resistance 0.25 gives 3.
        drawing = new ClientDownDrawing(this, this.maxHeight);
    }

    public ClientKnockDownState(Character character, IPositionObject? positionTarget, float power, float speed, float maxHeight)
        : base(character, positionTarget, power, speed, maxHeight)
    {
        drawing = new ClientDownDrawing(this, this.maxHeight);
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        ClientDownDrawing.PlayStart(this);
    }

    public override bool Update(float fixedDeltaTime) => drawing.Update(this, fixedDeltaTime);
}
