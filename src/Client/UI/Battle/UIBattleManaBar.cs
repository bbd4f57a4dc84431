using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace UI.Battle;

/// <summary>
/// The local player's mana bar: the fill follows the mana rate, a spent part leaves a fading piece behind the fill, the
/// digits show the current and the maximum mana (written only when the whole mana changes), and the bar's animator
/// loops its glow while the mana is full.
/// </summary>
public sealed class UIBattleManaBar : UIBattleBase
{
    public const string idleAnim = "UI_Manabar";
    public const string maxAnim = "UI_Manabar_Loop";

    private int prevMana;
    private bool animatorTaken;

    public Image? manaBar { get; set; }

    /// <summary>Where a loss piece starts: moved to the old fill's end.</summary>
    public RectTransform? manaBarAnchor { get; set; }

    public JImageText? manaMaxText { get; set; }

    public JImageText? manaCurrText { get; set; }

    /// <summary>A bar that plays no animator states.</summary>
    public bool isFXObject { get; set; }

    public Animator? animator { get; private set; }

    public override void GameUpdate()
    {
        if (player is not { } self) return;
        if (!animatorTaken)
        {
            animatorTaken = true;
            animator = GetComponent<Animator>();
        }
        var rate = self.manaRate;
        if (manaBar is not null)
        {
            if (manaBar.fillAmount > rate) PlayLoss(manaBar, manaBar.fillAmount, rate);
            manaBar.fillAmount = rate;
        }
        var mana = (int)self.currMana;
        if (mana == prevMana) return;
        prevMana = mana;
        var max = (int)Math.Min(self.maxMana, int.MaxValue);
        manaMaxText?.SetNumber(max);
        manaCurrText?.SetNumber(mana);
        if (isFXObject || animator is null) return;
        var state = self.maxMana > mana ? idleAnim : maxAnim;
        if (!animator.GetCurrentAnimatorStateInfo(0).IsName(state)) animator.Play(state);
    }

    // The spent part, from the new fill's end to the old one, fades out under the fill.
    private void PlayLoss(Image fill, float oldFill, float rate)
    {
        if (manaBarAnchor is null || BlankBar.Instantiate(BlankBarType.MANA_BAR, fill.transform.parent) is not { } piece) return;
        var size = fill.rectTransform.rect.size;
        var (w, h) = (size.X, size.Y);
        manaBarAnchor.anchoredPosition = new Vector2(w * oldFill, 0f);
        piece.transform.SetSiblingIndex(fill.transform.GetSiblingIndex());
        piece.Setup(new Vector2(w * oldFill - w * rate, h), manaBarAnchor.transform.position);
        piece.Play();
    }
}
