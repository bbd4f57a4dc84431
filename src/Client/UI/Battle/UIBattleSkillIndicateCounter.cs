using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace UI.Battle;

/// <summary>
/// The small counter over a placement preview: the mana still missing (icon 1) or the cooldown seconds left (icon 2), or
/// nothing missing (icon 0). Drawn as a text standing over the preview.
/// </summary>
public sealed class UIBattleSkillIndicateCounter : Behaviour
{
    public const string Path = "UI/Battle/UIBattleSkillIndicateCounter";
    private static readonly Color ManaColor = new(0.35f, 0.65f, 1f);
    private static readonly Color CooldownColor = new(1f, 0.85f, 0.3f);

    public TextRenderer? label { get; set; }

    public int number { get; private set; }

    /// <summary>0 none, 1 mana, 2 cooldown.</summary>
    public int icon { get; private set; }

    /// <summary>Registers the counter's template once per loop.</summary>
    public static void RegisterTemplate()
    {
        if (Templates.IsRegistered(Path)) return;
        Templates.Register(Path, static () =>
        {
            var root = new GameObject(nameof(UIBattleSkillIndicateCounter));
            var text = new GameObject("Count");
            text.transform.SetParent(root.transform, false);
            text.transform.localPosition = new Vector3(0f, 1.5f, 0f);
            var counter = root.AddComponent<UIBattleSkillIndicateCounter>();
            counter.label = text.AddComponent<TextRenderer>();
            counter.label.size = 0.8f;
            counter.Show();
            return root;
        });
    }

    public void SetScale(Vector3 scale) => transform.localScale = scale;

    public void SetNumber(int value)
    {
        number = value;
        Show();
    }

    public void SetIcon(int value)
    {
        icon = value;
        Show();
    }

    private void Show()
    {
        if (label is null) return;
        label.text = icon == 0 ? "" : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.color = icon == 2 ? CooldownColor : ManaColor;
    }
}
