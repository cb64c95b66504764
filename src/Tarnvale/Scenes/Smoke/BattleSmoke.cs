using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The battle part of the smoke path: a whole battle on the battle stage played like a person plays
/// it, by dragging cards above the play line, the hero skill button and the E key, up to the victory
/// and the offer to fight again. The shield knight against the worm wins whatever the coin toss.
/// </summary>
internal static class BattleSmoke
{
    public static readonly BattleSetup Battle = new(ShieldKnight, "蠕虫", Seed: 3);

    private const int TurnFrames = 60 * 30;
    private const int MaxPlayerTurns = 8;

    private static BattleStage Stage => BattleStage.Current!;
    private static Operator Player => BattleManager.getPlayer()!;
    private static Operator Enemy => BattleManager.getEnemy()!;
    private static RoundManager Rounds => RoundManager.instance;
    private static bool Over => !GameManager.startBattle && Rounds.Current == RoundManager.Phase.EndBattle;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("battle-opening-hand", c =>
        {
            BattleStage.Setup = Battle;
            c.Host.Scenes.LoadScene(BattleStage.SceneName);
            c.Host.RunUntil(ReadyToPlay, TurnFrames, SmokePath.Delta);
            c.Host.Run(20, SmokePath.Delta);
        }, c =>
        {
            if (BattleStage.Current == null) return "the battle stage did not load";
            if (!ReadyToPlay()) return $"no player turn to play: phase {Rounds.Current}";
            var hand = Player.HandList;
            if (hand.Count < 2) return $"an opening hand of {hand.Count} cards";
            var offScreen = hand.Where(card => !OnScreen(c, card)).Select(card => card.cardData.cardNewName).ToList();
            return offScreen.Count > 0 ? "hand cards off screen: " + string.Join(", ", offScreen) : null;
        }),
        new("battle-card-in-flight", c =>
        {
            var card = Playable()!;
            _flying = card;
            Drag(c, card);
            c.Settle(4);
        }, _ => _flying is { CurCastStatus: CardEntry.CastStatus.Casting } card && card.transform.localPosition != Vector3.Zero
            ? null : $"the dragged card is not flying to the middle ({_flying?.CurCastStatus})"),
        new("battle-effect", c =>
        {
            _enemyHealth = Enemy.health + Enemy.armorVal;
            c.Host.RunUntil(() => EffectsOn(Enemy) > 0 && Enemy.health + Enemy.armorVal < _enemyHealth, 60 * 4, SmokePath.Delta);
            c.Host.Run(8, SmokePath.Delta);
        }, _ => EffectsOn(Enemy) > 0 ? null : "no effect drawn on the enemy while the card hit it"),
        new("battle-log", c => c.Host.RunUntil(() => ReadyToPlay() || Over, TurnFrames, SmokePath.Delta),
            _ => UIManager.instance.battleLog.Count >= 3 ? null : $"only {UIManager.instance.battleLog.Count} battle log lines"),
        new("battle-enemy-turn", c =>
        {
            _turn = Rounds.TurnCounter;
            c.Input.Tap(Key.E).Wait(2);
            c.Settle(2);
            // The enemy's first card, shown large in the middle of the table.
            c.Host.RunUntil(() => EnemyCardShown() || Over || (Rounds.IsPlayerTurn && Rounds.TurnCounter > _turn), TurnFrames, SmokePath.Delta);
            c.Host.Run(12, SmokePath.Delta);
        }, _ => Rounds.TurnCounter > _turn ? null : "the E key did not end the turn"),
        new("battle-victory", c =>
        {
            PlayTurns(c);
            CloseGains(c);
            c.Host.RunUntil(() => Stage.end.Offered, 60 * 10, SmokePath.Delta);
            c.Host.Run(45, SmokePath.Delta);
        }, _ =>
        {
            if (!Over) return $"the battle is not over after {MaxPlayerTurns} player turns (player {Player.health}, enemy {Enemy.health})";
            if (!GameManager.instance.IsWinTheGame) return "the battle was lost";
            return Stage.end.Offered ? null : "no offer to fight again";
        }),
        new("battle-fight-again", c =>
        {
            var button = Stage.end.restart;
            c.Input.Click(SmokeContext.CenterOf((RectTransform)button.transform, FindCanvas(button))).Wait(2);
            c.Settle(2);
            c.Host.RunUntil(ReadyToPlay, TurnFrames, SmokePath.Delta);
            c.Host.Run(20, SmokePath.Delta);
        }, _ => BattleStage.Setup.Seed == Battle.Seed + 1 && ReadyToPlay() && Player.HandList.Count >= 2
            ? null : "fighting again did not start a new battle"),
    ];

    // What one step saw for the next to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static CardEntry? _flying;
    [ThreadStatic] private static int _enemyHealth, _turn;

    /// <summary>Plays the player's turns like a person, the skill when it is ready, then the hand, then the end-turn button, until the battle ends.</summary>
    internal static void PlayTurns(SmokeContext c)
    {
        for (var turn = 0; turn < MaxPlayerTurns && !Over; turn++)
        {
            c.Host.RunUntil(() => ReadyToPlay() || Over, TurnFrames, SmokePath.Delta);
            if (Over) break;
            var skill = Stage.controls.skill;
            if (skill.interactable)
            {
                c.Input.Click(SmokeContext.CenterOf((RectTransform)skill.transform, Stage.controls.canvas)).Wait(2);
                c.Settle(10);
            }
            PlayHand(c);
            if (Over) break;
            var end = Stage.controls.endTurn;
            c.Input.Click(SmokeContext.CenterOf((RectTransform)end.transform, Stage.controls.canvas)).Wait(2);
            c.Settle(10);
        }
    }

    /// <summary>Waits for the gains panel of a victory and closes it with its continue button.</summary>
    internal static void CloseGains(SmokeContext c)
    {
        static GameObject? panel() => GameObject.FindObjectsOfType<Events.NewsManager>()
            .FirstOrDefault(n => n.CurrentStatus == Events.NewsManager.MessageType.GainItem)?.gainItemPanel;
        c.Host.RunUntil(() => panel() is { activeInHierarchy: true }, 60 * 6, SmokePath.Delta);
        if (panel()?.transform.Find("ContinueBtn") is not RectTransform button) return;
        c.Input.Click(SmokeContext.CenterOf(button, FindCanvas(button.gameObject))).Wait(2);
        c.Settle(10);
    }

    /// <summary>The player's turn with nothing running and the hand laid out: a person would play now.</summary>
    internal static bool ReadyToPlay()
    {
        if (BattleStage.Current == null || !Rounds.IsPlayerTurn || !ActionManager.instance.noMoreAction() || !CardManager.dragAble) return false;
        if (CardManager.instance.castingCardEntryList.Count > 0 || Time.time - CardEntry.gap <= CardEntry.PressGap + 0.1f) return false;
        return Player.HandList.All(card => card.CurCastStatus == CardEntry.CastStatus.InPlayerHand
            && Vector3.Distance(card.transform.localPosition, card.originPos) < 1f);
    }

    private static CardEntry? Playable() =>
        Player.HandList.FirstOrDefault(card => card.volume <= Player.magicValue && card.cardData.cardType != EquipCard);

    /// <summary>Drags every card the energy pays for above the play line, one after another.</summary>
    private static void PlayHand(SmokeContext c)
    {
        for (var i = 0; i < 10 && !Over; i++)
        {
            c.Host.RunUntil(() => ReadyToPlay() || Over, 60 * 6, SmokePath.Delta);
            if (Over || Playable() is not { } card) return;
            Drag(c, card);
            c.Settle(10);
        }
    }

    // Onto the card, a moment of hover, then up to two thirds of the screen's height and let go.
    private static void Drag(SmokeContext c, CardEntry card)
    {
        var from = SmokeContext.CenterOf((RectTransform)card.transform, Stage.table);
        var to = new Vector2(c.Width * 0.5f, c.Height * 0.38f);
        c.Input.MoveTo(from).Wait(6).Drag(from, to, 14);
    }

    private static bool OnScreen(SmokeContext c, CardEntry card)
    {
        if (!card.gameObject.activeInHierarchy || card.transform.localScale.X < 0.5f) return false;
        var p = SmokeContext.CenterOf((RectTransform)card.transform, Stage.table);
        return p.X > 0 && p.X < c.Width && p.Y > c.Height * 0.6f && p.Y < c.Height;
    }

    /// <summary>Effect parts drawn this frame within reach of the combatant.</summary>
    internal static int EffectsOn(Operator op) => GameHost.Current.Rendering.SortedRenderers().Count(r =>
        r.sortingLayerName == "Effect" && Vector3.Distance(r.transform.position, op.transform.position) < 2.5f && r switch
        {
            MeshRenderer2D m => m.triangles.Count > 0,
            SpriteRenderer s => s.sprite != null && s.color.a > 0.01f,
            _ => false,
        });

    private static bool EnemyCardShown() => Rounds.IsEnemyTurn && CardManager.instance.transform.Children.Any(t =>
        t.gameObject.GetComponent<CardEntry>() is { } card && card.owner == Enemy && t.gameObject.activeInHierarchy && t.localScale.X > 1.3f);

    private static Canvas FindCanvas(GameObject go) => go.GetComponentInParent<Canvas>()!.rootCanvas;
}
