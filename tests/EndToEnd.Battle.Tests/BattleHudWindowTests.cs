using System.Numerics;
using Client.Battle;
using UI.Battle;

namespace EndToEnd.Tests;

/// <summary>
/// The battle HUD opened alone over a hosted battle (`vorn --screen battle-hud`) in the real window: the own side's panel
/// in its blue at the top left, the opponent's in its red at the top right, the four cards' tiles in their places in the
/// bottom band and the mana fill at the band's foot, at the pixels the HUD's layout gives (reference 1080 x 1920, drawn
/// at half size).
/// </summary>
public sealed class BattleHudWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const float Scale = ScreenWindow.Width / 1080f;

    [WindowFact]
    public async Task The_hud_shows_both_sides_in_their_colours_the_four_cards_in_their_places_and_the_mana_fill()
    {
        using var screen = ScreenWindow.Open(display, "battle-hud");
        var shot = await screen.SettledAsync("opened");

        var own = shot[(int)(215f * Scale), (int)(60f * Scale)];
        var enemy = shot[(int)((1080f - 215f) * Scale), (int)(60f * Scale)];
        Assert.True(own.B > own.R + 60, $"The own panel shows {own}, not the own side's blue {Battle3DControl.playerColor}.");
        Assert.True(enemy.R > enemy.B + 60, $"The opponent's panel shows {enemy}, not its red {Battle3DControl.enemyPlayerColor}.");

        var band = shot[(int)(150f * Scale), ScreenWindow.Height - (int)(UIBattleTemplates.BandHeight * Scale) + 4];
        for (var i = 0; i < 4; i++)
        {
            var centre = UIBattleTemplates.CardCentre(i);
            var tile = shot[(int)(centre.X * Scale), ScreenWindow.Height - (int)(centre.Y * Scale)];
            Assert.True(tile.R + tile.G + tile.B > band.R + band.G + band.B + 150, $"Card {i} shows {tile} at its centre; the band {band}.");
        }

        var fill = shot[(int)((UIBattleTemplates.ManaBarX - UIBattleTemplates.ManaBarSize.X * 0.5f + 12f) * Scale), ScreenWindow.Height - (int)(UIBattleTemplates.ManaBarY * Scale)];
        Assert.True(fill.B > fill.G + 80 && fill.R > fill.G + 40, $"The mana fill's start shows {fill}.");
        Assert.Equal(0, await screen.EndAsync());
    }
}
