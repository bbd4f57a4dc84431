using System.Numerics;
using Core.Script;
using Core.State;
using Data;

namespace Core;

/// <summary>
/// A pick-up item on the field: after its start delay, on the match host, the first champion its script finds touching it
/// takes it, once; the item's effect runs with that champion and the item dies with the champion as its killer.
/// </summary>
public class ItemAreaObject : AreaObject
{
    /// <summary>Seconds before the item can be taken; it neither ages nor acts meanwhile.</summary>
    public float startInterval;
    /// <summary>Raised when a champion takes the item: item uid, champion uid.</summary>
    public Action<uint, uint>? OnUseItemToHero;
    public bool isAlreadyUseItemToHero;

    protected ItemAreaObject(uint uid, Vector2 position, Vector2 forward, float width, float depth, Player? player, float interval, float height)
        : base(uid, position, forward, width, depth, player, interval, height)
    {
    }

    /// <summary>The script as an item script; none for another kind, and such an item is never taken.</summary>
    public ItemSkillScript? areaObjectScript => status.currentScript as ItemSkillScript;

    /// <summary>A new item whose square zone spans the pick-up radius of its script.</summary>
    public static ItemAreaObject Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, Player? player, Environment environment, float startInterval, float interval)
    {
        var record = unitData.TryGetValue(WeatherType.All, out var all) ? all : ClientUnitData.Empty;
        var radius = GameData.Instance.TryGetUnitScript<ItemSkillScript>(record.script, environment.weather, level)?.GetRadius() ?? 0f;
        var item = new ItemAreaObject(uid, position, forward, radius * 2f, radius * 2f, player, interval, 0f) { startInterval = startInterval };
        item.SetStatus(unitData, radius, level, player?.botLevel ?? 0, environment.phase, environment.weather);
        return item;
    }

    /// <summary>The start delay; then the zone step and, on the match host only, the pick-up by a touching champion.</summary>
    public override void Update(float fixedDeltaTime)
    {
        if (isAlreadyUseItemToHero) return;
        if (!StepTime.RanOut(startInterval, fixedDeltaTime))
        {
            startInterval -= fixedDeltaTime;
            return;
        }
        base.Update(fixedDeltaTime);
        if (clientMode || GetUseItemTarget() is not { } hero) return;
        isAlreadyUseItemToHero = true;
        UseItemToHero(hero);
    }

    /// <summary>The first champion among the script's targets that touches the item; none when there is none.</summary>
    public HeroCharacter? GetUseItemTarget()
    {
        if (areaObjectScript is not { } script) return null;
        var targets = script.targetScript.GetChampions(this, state, ItemSkillScript.IsChampion, 0);
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] is HeroCharacter hero && Collision(hero)) return hero;
        }
        return null;
    }

    /// <summary>The item's effect with the champion, the use event, then the item dies with the champion as killer.</summary>
    public void UseItemToHero(HeroCharacter hero)
    {
        areaObjectScript?.onUseItemToHero?.Invoke(hero);
        OnUseItemToHero?.Invoke(uid, hero.uid);
        Die(hero);
    }
}
