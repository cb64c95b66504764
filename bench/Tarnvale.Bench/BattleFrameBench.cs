using BenchmarkDotNet.Attributes;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Scenes.Battle;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;

namespace Tarnvale.Bench;

/// <summary>
/// One frame of the battle stage at 1920 × 1080 in the player's turn, with a full hand of 10 cards
/// (the last one hovered) and three effects playing: the update of the frame without drawing, and the
/// building of its draw list alone. An effect that ends is started again at once.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    private const float Frame = 1f / 60f;
    private static readonly string[] Effects = ["火球", "治疗", "攻击"];

    private GameHost _host = null!;
    private readonly GameObject?[] _effects = new GameObject?[3];
    private IDisposable? _data;

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        _data = DataFolder.Override(Directory.CreateTempSubdirectory("tarnvale-bench").FullName);
        _host = new GameHost();
        _host.Rendering.Device = new HeadlessGraphics(1920, 1080);
        BattleStage.Register(_host);
        BattleStage.Setup = new BattleSetup("盾击骑士", "蠕虫", Seed: 3);
        _host.Scenes.LoadScene(BattleStage.SceneName);
        if (!_host.RunUntil(() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction(), 60 * 30))
            throw new InvalidOperationException("the battle never reached the player's turn");
        // The turn's draw deals its cards one after another.
        _host.Run(180, Frame);
        var player = BattleManager.getPlayer()!;
        while (player.HandList.Count < 10 && DeckManager.instance.drawOne(player, true, false)) { }
        while (player.HandList.Count < 10)
            DeckManager.instance.addCardToHand(player, CardEntry.Create(player, CardLibrary.getCardPropertyByName("攻击")!, CardManager2.GetTheCardByName("攻击")!, 0));
        CardBackManager.instance.MoveUndrawCardsToHand(player, false);
        _host.Run(30, Frame);
        if (player.HandList.Count != 10) throw new InvalidOperationException($"a hand of {player.HandList.Count} cards");
        player.HandList[^1].HoverEnter();
        KeepEffects();
        _host.Run(30, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _data?.Dispose();

    /// <summary>Everything of a frame but the drawing: input, sequences, tweens, the effects, the canvases' bookkeeping.</summary>
    [Benchmark]
    public void Update()
    {
        var device = _host.Rendering.Device;
        _host.Rendering.Device = null;
        _host.Step(Frame);
        _host.Rendering.Device = device;
        KeepEffects();
    }

    /// <summary>The draw list of the frame: the world, the HUD, the controls, the card table, the banners.</summary>
    [Benchmark]
    public int Draw()
    {
        _host.Rendering.Render();
        return _host.Rendering.List.QuadCount;
    }

    private void KeepEffects()
    {
        var targets = new[] { BattleManager.getEnemy()!.transform, BattleManager.getPlayer()!.transform, BattleManager.getEnemy()!.transform };
        for (var i = 0; i < _effects.Length; i++)
            if (!_effects[i].IsAlive()) _effects[i] = EffectManager.instance.Init(Effects[i], targets[i]);
    }
}
