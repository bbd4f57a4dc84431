using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine.Loop;
using UI.Battle;
using VornNet.Common.External.Models;
using UnitType = Data.UnitType;

namespace EndToEnd.WindowHost;

/// <summary>
/// The stack counts over units, through the battle camera, in a match this client hosts against the bot with Fainuke
/// (whose passive counts its attack stacks over its head) as the bot's champion, whose bar carries its HP number: once
/// the battle runs, the bot stops playing and the host puts her on the enemy half; once her count shows, her view and
/// those of the bot's towers and castle are told of a damage modifier's stack, whose effect carries its count. Then it
/// prints, in one frame, the screen box of each digit of her count ("stack uid left top right bottom"), of each effect's
/// count ("effect uid ..."), of each HP number ("hp uid ...") and of each bar ("bar uid ..."), in pixels from the
/// top-left corner, takes the shot and quits.
/// </summary>
public sealed class CaptureStackCount : HostedBattleCapture<Battle3DControl>
{
    /// <summary>Fainuke, whose passive stacks show a count over her head.</summary>
    public const int Champion = 1013;

    /// <summary>The damage modifier's stack put on the bot's champion, towers and castle, and the effect that carries it.</summary>
    public const int EffectCount = 8;
    // Green: a colour that neither the champion's count nor the HP numbers have.
    public const string CountEffect = "FX_DamagePlus_Poison";

    // Real seconds after a count shows: its digits laid out and drawn.
    private const float SettleSeconds = 0.3f;

    protected override Battle3DControl MakeControl() => new();

    /// <summary>Where the host puts her, on the enemy half's open grass as the own side sees it.</summary>
    public static readonly Vector2 ChampionPoint = new(-3f, 8f);

    // The bot's deck with Fainuke as its champion.
    protected override void Start()
    {
        var bot = matchInfo!.GetPlayerByGamerId(BattleBackdrop.Bot)!;
        bot.Deck = Deck.Build(Champion, bot.Deck!.GetMiracleKeys(), bot.Deck.GetTowerKeys());
        bot.UnitLevels = bot.Deck.BuildUnitLevels(1);
        base.Start();
    }

    protected override void OnLoading(Battle3DControl control)
    {
        CameraControl.Init(GameClient.GetClient().BattleConnection.IsBottomPosition);
        CameraControl.RefreshRenderTexture();
    }

    protected override void Play(Battle3DControl control)
    {
        var scene = (UIBattleScene)GameClient.GetClient().uiControl.uiScene!;
        // The bars follow their views each frame, as the battle HUD has them do.
        scene.UpdateBillboard();
        var session = LocalMatchHost.server.session!;
        var bot = session.Pool.GetControllerParticipant<Server.ServerPlayer>(BattleBackdrop.Bot)!;
        switch (step)
        {
            case 0:
                if (session.IsGameCountdown) return;
                bot.DestroyAutoBot();
                Next();
                break;
            case 1:
                // The champion gate opens a little after the start: she is sent until she stands.
                if (bot.GetHero() is null)
                {
                    var side = control.BattleConnection.IsBottomPosition ? 1f : -1f;
                    bot.currMana = 100f;
                    bot.SpawnHero(Champion, 1, ChampionPoint * side, new Vector2(0f, -side));
                    return;
                }
                Next();
                break;
            case 2:
                if (EnemyChampion(control) is not { } hero || scene.GetBillboardDigit(hero.uid, StatusValueType.IncreaseAttackValue) is not { imageText: { } count }
                    || !count.images.Any(static i => i.gameObject.activeInHierarchy)) return;
                Next();
                break;
            case 3:
                if (Time.time - stepTime < SettleSeconds) return;
                foreach (var view in Counted(control)) view.character!.OnModifyDamageValueStackEffect!(StatusValueType.IncreaseDamageValue, EffectCount, CountEffect);
                Next();
                break;
            case 4:
                if (Time.time - stepTime < SettleSeconds) return;
                var champion = EnemyChampion(control)!;
                Print("stack", champion.uid, scene.GetBillboardDigit(champion.uid, StatusValueType.IncreaseAttackValue)!.imageText!);
                foreach (var view in Counted(control))
                {
                    var uid = view.character!.uid;
                    Print("effect", uid, view.stackEffects[StatusValueType.IncreaseDamageValue].Digit!.imageText!);
                    var bar = Engine.EngineObject.FindObjectsOfType<HpBar>().Single(b => ReferenceEquals(b._unit, view.character));
                    Print("hp", uid, bar.hpText!);
                    CaptureBattleView.PrintBox("bar", uid, bar.bg!.rectTransform);
                }
                Finish();
                break;
        }
    }

    // The views of the bot's champion, towers and castle.
    private static IEnumerable<ClientCharacter> Counted(Battle3DControl control) => control.clientCharacters.Values
        .Where(static v => v.character is { gamerId: BattleBackdrop.Bot, status.unitType: UnitType.Hero or UnitType.Tower or UnitType.Castle } c && c.IsAlive());

    private static void Print(string what, uint uid, JImageText digits)
    {
        foreach (var digit in digits.images.Where(static i => i.gameObject.activeInHierarchy)) CaptureBattleView.PrintBox(what, uid, digit.rectTransform);
    }

    // The client's mirror of the bot's champion.
    private static Character? EnemyChampion(Battle3DControl control) => control.GetPlayer1()?.GetEnemy()?.GetHero();
}
