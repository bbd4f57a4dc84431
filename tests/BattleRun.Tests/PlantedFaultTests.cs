using System.Numerics;
using Core;

namespace BattleRun.Tests;

/// <summary>
/// Two alike battles stepped in turn; a fault planted in one of them is caught by the battle state hash at the step it
/// happens, and the first member that differs is named with both battles' values.
/// </summary>
public sealed class PlantedFaultTests : IClassFixture<ShippedData>
{
    [Theory]
    [InlineData("mana", "Player.currMana")]
    [InlineData("hand", "DeckControl.miracles")]
    [InlineData("cooldown", "Player.activeSkillCooldown")]
    [InlineData("projectile", "Projectile.position")]
    [InlineData("hp", "BaseStatus.CurrHp")]
    [InlineData("place", "Unit.position")]
    public void A_fault_planted_in_one_of_two_alike_battles_is_caught_at_its_step_naming_the_member(string fault, string member)
    {
        using var one = new BattleHarness(Battles.Sample(7));
        using var other = new BattleHarness(Battles.Sample(7));
        // Until a side has a projectile in flight (the towers shoot at the first units in reach).
        while (!one.isOver && one.time < 60f && !one.sides.Any(static side => side.projectiles.Count > 0))
        {
            one.Step();
            other.Step();
        }
        var shooter = other.sides.First(static side => side.projectiles.Count > 0);
        Assert.Equal(one.Hash(), other.Hash());

        switch (fault)
        {
            case "mana":
                other.home.currMana += 0.5f;
                break;
            case "hand":
                (other.home.deckControl.miracles[0], other.home.deckControl.miracles[1]) = (other.home.deckControl.miracles[1], other.home.deckControl.miracles[0]);
                break;
            case "cooldown":
                other.home.activeSkillCooldown += 0.25f;
                break;
            case "projectile":
                var projectile = shooter.projectiles[0];
                typeof(Core.Projectile).GetProperty(nameof(Core.Projectile.position))!.SetValue(projectile, projectile.position + new Vector2(0.01f, 0f));
                break;
            case "hp":
                var hurt = other.home.characters[^1].status;
                typeof(BaseStatus).GetProperty(nameof(BaseStatus.CurrHp))!.SetValue(hurt, hurt.CurrHp - 1);
                break;
            case "place":
                other.away.characters[^1].position += new Vector2(0f, 0.01f);
                break;
        }

        Assert.NotEqual(one.Hash(), other.Hash());
        var difference = BattleStateHash.FirstDifference(one.environment, other.environment);
        Assert.NotNull(difference);
        // Both battles' values of the member, side by side.
        var halves = difference.Split(" / ");
        Assert.Equal(2, halves.Length);
        Assert.All(halves, half => Assert.Contains(member + " = ", half, StringComparison.Ordinal));
        Assert.NotEqual(halves[0], halves[1]);
    }
}
