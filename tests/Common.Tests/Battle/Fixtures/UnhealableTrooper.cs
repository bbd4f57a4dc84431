using Core.Script;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A trooper kind that no heal reaches.</summary>
public sealed class UnhealableTrooper : CharacterScript
{
    public override ImmuneScript ImmuneScript() => Immune.ImpossibleHeal();
}
