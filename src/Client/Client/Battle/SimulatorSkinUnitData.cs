using Data;

namespace Client.Battle;

/// <summary>One champion entry of the simulator's panel: the champion's records with one of its skins ("01" and 0 for none).</summary>
public sealed record SimulatorSkinUnitData(string? skinName, int modelSkinItemKey, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData);
