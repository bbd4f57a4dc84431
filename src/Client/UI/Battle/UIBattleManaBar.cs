using Engine.UI;

namespace UI.Battle;

/// <summary>
/// The local player's mana bar: the fill follows the mana rate, the digits show the current and the maximum mana
/// (written only when the whole mana changes), and the bar glows while the mana is full.
/// </summary>
public sealed class UIBattleManaBar : UIBattleBase
{
    private int prevMana;

    public Image? manaBar { get; set; }

    public JImageText? manaMaxText { get; set; }

    public JImageText? manaCurrText { get; set; }

    /// <summary>Shown while the mana is full; stands for the bar's looping state.</summary>
    public Image? fullGlow { get; set; }

    public override void GameUpdate()
    {
        if (player is not { } self) return;
        var rate = self.manaRate;
        if (manaBar is not null) manaBar.fillAmount = rate;
        var mana = (int)self.currMana;
        if (mana == prevMana) return;
        prevMana = mana;
        manaMaxText?.SetNumber((int)Math.Min(self.maxMana, int.MaxValue));
        manaCurrText?.SetNumber(mana);
        fullGlow?.gameObject.SetActive(self.maxMana <= mana);
    }
}
