using System.Globalization;
using Data;
using VornNet.Environment;
using VornNet.Util.External;

namespace Core;

// The cheat words of test builds. A Production build refuses them all.
public abstract partial class Player
{
    /// <summary>Mana and food are endless while set.</summary>
    public bool infinityResource;
    /// <summary>Read by the match host's side and the HUD: cooldowns are skipped while set.</summary>
    public bool infinityCooldown;
    /// <summary>Read by the match host's side and the HUD: miracles cost nothing while set.</summary>
    public bool infinityMiracle;

    /// <summary>The build environment the cheat words are checked against; none when no options are installed.</summary>
    protected virtual BuildEnv? cheatBuildEnvironment => VornOptions.GetOrNull()?.BuildEnv;

    /// <summary>Cheat words run only in a known build environment other than Production.</summary>
    public static bool IsCheatAllowed(BuildEnv? buildEnvironment) => buildEnvironment is { } env && env != BuildEnv.Production;

    /// <summary>
    /// Applies a cheat word (letter case and surrounding white space ignored) with its parameter. Another word, or a
    /// parameter that does not parse, does nothing. Refused, with a warning, where cheats are not allowed.
    /// </summary>
    public virtual void ProcessCheatMessage(string? cheatMessage, string? parameter)
    {
        var word = cheatMessage?.Trim().ToLowerInvariant();
        if (string.IsNullOrEmpty(word)) return;
        if (!IsCheatAllowed(cheatBuildEnvironment))
        {
            VornLogger.LogWarning("Cheat refused in build environment " + (cheatBuildEnvironment?.ToString() ?? "unknown") + ". Word=" + word + ", GamerId=" + gamerId);
            return;
        }
        switch (word)
        {
            case "infinity_resource" when bool.TryParse(parameter, out var active):
                SetInfinityManaAndFood(active);
                break;
            case "infinity_cooldown" when bool.TryParse(parameter, out var active):
                infinityCooldown = active;
                break;
            case "infinity_miracle" when bool.TryParse(parameter, out var active):
                infinityMiracle = active;
                break;
            case "addtime" when int.TryParse(parameter, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds):
                environment.AddTime(seconds);
                break;
            case "deathmatch":
                // The clock jumps to the end of Phase3: the host enters sudden death on its next phase check.
                environment.AddTime(PhaseType.Phase3.GetNextPhaseTime() - environment.gameTime);
                break;
        }
    }

    /// <summary>A hook of the sides that keep cheats running every step; nothing here.</summary>
    protected virtual void UpdateCheat()
    {
    }
}
