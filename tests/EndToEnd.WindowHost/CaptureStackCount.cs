using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine.Loop;
using UI.Battle;
using VornNet.Common.External.Models;

namespace EndToEnd.WindowHost;

/// <summary>
/// A champion's stack count over its head, through the battle camera, in a match this client hosts against the bot with
/// Fainuke (whose passive counts its attack stacks over its head) as the bot's champion, whose bar carries its HP
/// number: once the battle runs, the bot stops playing and the host puts her on the enemy half; once her count shows it
/// prints, in that frame, the screen box of each digit of the count ("stack uid left top right bottom"), of her HP
/// number ("hp uid ...") and of her bar ("bar uid ..."), in pixels from the top-left corner, takes the shot and quits.
/// </summary>
public sealed class CaptureStackCount : HostedBattleCapture<Battle3DControl>
{
    /// <summary>Fainuke, whose passive stacks show a count over her head.</summary>
    public const int Champion = 1013;

    // Real seconds after the count shows: its digits laid out and drawn.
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
                var champion = EnemyChampion(control)!;
                foreach (var digit in scene.GetBillboardDigit(champion.uid, StatusValueType.IncreaseAttackValue)!.imageText!.images.Where(static i => i.gameObject.activeInHierarchy))
                    CaptureBattleView.PrintBox("stack", champion.uid, digit.rectTransform);
                var bar = Engine.EngineObject.FindObjectsOfType<HpBar>().Single(b => ReferenceEquals(b._unit, champion));
                foreach (var digit in bar.hpText!.images.Where(static i => i.gameObject.activeInHierarchy)) CaptureBattleView.PrintBox("hp", champion.uid, digit.rectTransform);
                CaptureBattleView.PrintBox("bar", champion.uid, bar.bg!.rectTransform);
                Finish();
                break;
        }
    }

    // The client's mirror of the bot's champion.
    private static Character? EnemyChampion(Battle3DControl control) => control.GetPlayer1()?.GetEnemy()?.GetHero();
}
