using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Windows;

namespace Tarnvale.Tests.Support;

/// <summary>
/// The window system built headless on a battle's host (the battle fixture's combatants and tables),
/// started with one frame, with the interface's shared statics back at a walking state with no window.
/// </summary>
internal sealed class WindowScreen : IDisposable
{
    public const float Frame = 1f / 60f;

    public WindowScreen(BattleFixture battle)
    {
        Battle = battle;
        Host.Rendering.Device = new HeadlessGraphics();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        WindowMode.Show(OpenStatus.jump2d);
        WindowMode.SetButtons(BtnsType.common);
        WindowMode.HoldWorld(false);
        Time.timeScale = 1f;
        // The battle made a bare window system on first use; the built one takes its place.
        foreach (var bare in GameObject.FindObjectsOfType<UIManager>(includeInactive: true)) EngineObject.DestroyImmediate(bare.gameObject);
        Ui = WorldWindows.Build(40, "退出游戏", ui => ui.exitGame);
        Host.Step(Frame);
        GameManager.instance.shownMessages.Clear();
    }

    public BattleFixture Battle { get; }
    public GameHost Host => Battle.Host;
    public UIManager Ui { get; }
    public BagWindow Bag => Ui.BagWindow!;
    public CardBagWindow Cards => Ui.CardWindow!;
    public CardBagWindow UpgradeOrDelete => Ui.DeleteOrUpgradeCardWindow!;
    public GMWindow Console => Ui.GMWindow!.GetComponent<GMWindow>()!;
    public CardBigShow BigShow => GameObject.FindObjectOfType<CardBigShow>(includeInactive: true)!;
    public static bool Frozen => PlatformerLevelManager.isFreeze;

    /// <summary>The messages shown since the last call, as (kind, text).</summary>
    public List<(Tarnvale.Events.NewsManager.MessageType type, string text)> TakeMessages()
    {
        var shown = GameManager.instance.shownMessages.Select(m => (m.type, m.text)).ToList();
        GameManager.instance.shownMessages.Clear();
        return shown;
    }

    /// <summary>The faces a list shows now, in order.</summary>
    public static List<CardShow> Faces(CardBagWindow list) => list.content!.Children
        .Where(t => t.IsAlive()).Select(t => t.gameObject.GetComponent<CardShow>()).OfType<CardShow>().ToList();

    public void Wait(float seconds) => Host.Run((int)MathF.Ceiling(seconds / Frame - 1e-3f) + 1, Frame);

    public void Dispose()
    {
        Time.timeScale = 1f;
        WindowMode.Show(OpenStatus.jump2d);
        WindowMode.SetButtons(BtnsType.common);
        DevConsole.StartedForDevelopment = false;
        GameManager.gameProgressIndex = 0;
        Battle.Dispose();
    }
}
