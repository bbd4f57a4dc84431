using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;

namespace Client.Battle;

/// <summary>
/// Draws the squad of a unit card over its placement preview: one marker per squad member at the member's formation
/// offset, in a plane turned to face the battle camera.
/// </summary>
public sealed class CharacterSpawnPreview : Behaviour
{
    /// <summary>The plane the markers stand in; it looks along the camera's view of the field.</summary>
    public Transform? pivot { get; set; }

    /// <summary>The markers, in squad order; those past the squad's size are hidden.</summary>
    public List<GameObject> images { get; } = [];

    /// <summary>Shows the squad of the unit: as many markers as the squad has members, at their offsets.</summary>
    public void SetUnit(int itemKey, string? skinName)
    {
        var data = Server.ServerPlayer.Record(itemKey);
        if (pivot is not null && CameraControl.GetVectorToPivotFromCamera() is var look && look.LengthSquared() > 0f)
            pivot.rotation = Transform.LookRotation(look, Vector3.UnitY);
        var squadPos = GameData.Instance.GetTrooperSquadPos(data.squadCount, data.radius);
        for (var j = 0; j < images.Count; j++)
        {
            var active = j < squadPos.Length;
            images[j].SetActive(active);
            if (active) images[j].transform.localPosition = new Vector3(squadPos[j].X, squadPos[j].Y, 0f);
        }
    }
}
