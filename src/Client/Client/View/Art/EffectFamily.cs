namespace Client;

/// <summary>The looks a generated effect comes in, picked from its name.</summary>
public enum EffectFamily
{
    Slash,
    Spark,
    Burst,
    Ring,
    Pillar,
    Beam,
    Aura,
}
