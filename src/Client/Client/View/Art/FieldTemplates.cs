using Data;

namespace Client;

/// <summary>The generated templates of the battle field's views: projectiles, hands, the fixed effects and the field objects of the game data.</summary>
public static class FieldTemplates
{
    /// <summary>Registers what the current loop lacks of them; the field objects once the game data is loaded.</summary>
    public static void Register()
    {
        ProjectileTemplates.Register();
        HandTemplates.Register();
        FieldEffectTemplates.Register();
        EffectArt.Register();
        EnvironmentTemplates.RegisterTemplates(GameData.Instance);
        MapViewTemplates.Register();
    }
}
