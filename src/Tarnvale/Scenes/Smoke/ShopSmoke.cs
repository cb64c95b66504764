using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using static Tarnvale.Scenes.Smoke.WorldSmoke;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// Back in the village after the highland: the energy orb behind the start offers its events and
/// gives the one clicked, the merchant sells a card and an item and shows the same stock when the
/// hero comes back, and the spring heals for free and then removes a card for gold.
/// </summary>
internal static class ShopSmoke
{
    private const string Village = "VillageLevel";
    private const string Orb = "VillageLevel_p";
    private const int Purse = 400;

    // What one step saw for the next to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static List<string?>? _stock;
    [ThreadStatic] private static int _deck, _items, _gold, _events;

    private static UIManager Ui => UIManager.instance;
    private static Package Package => GameManager.playerData!.package;

    private static List<string?> Stock() => Ui.ShopWindow!.cardPosList
        .Select(p => p.Children.Where(c => c.IsAlive()).Select(c => c.gameObject.GetComponent<CardShow>()?.cardData.cardNewName).FirstOrDefault()).ToList();

    private static NewsManager? ConfirmBox => GameObject.FindObjectsOfType<NewsManager>()
        .FirstOrDefault(m => m.CurrentStatus == NewsManager.MessageType.confirm && m.confirmPanel?.activeInHierarchy == true);

    private static float XOf(string name) => GameObject.Find(name)!.transform.position.X;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("village-energy-orb", c =>
        {
            c.Host.Scenes.LoadScene(Village);
            c.Settle(40);
            _events = Package.eventIndexList.Count;
            // The touch holds the hero at the orb's edge.
            WalkTo(c, XOf(Orb) + 1f);
            c.Settle(60);
        }, _ => EventSelectWin.instance.eventGroup is { activeInHierarchy: true } && GameObject.Find(Orb) == null
            ? null : "touching the energy orb opened no event window"),
        new("village-energy-orb-pick", c =>
        {
            Click(c, (RectTransform)EventSelectWin.instance.btn1!.transform);
            c.Settle(60);
        }, _ => Package.eventIndexList.Count == _events + 1 && !EventSelectWin.instance.eventGroup!.activeInHierarchy
            ? null : "the clicked event was not taken"),
        new("village-shop", c =>
        {
            CloseWhatTheEventOpened(c);
            // The gold a hero brings back from the highland's fights.
            Package.money = Purse;
            WalkTo(c, XOf("村庄商店") - 0.7f);
            c.Input.Tap(Key.R).Wait(3);
            c.Settle(30);
        }, _ => Ui.ShopWindow is { } shop && shop.gameObject.activeInHierarchy && Stock().All(n => n != null) ? null : "the merchant opened no shop with six cards"),
        new("village-shop-confirm", c =>
        {
            _stock = Stock();
            _deck = Package.cardList.Count;
            Click(c, (RectTransform)Ui.ShopWindow!.cardPosList[0].Children[0]);
            c.Settle(20);
        }, _ => ConfirmBox != null ? null : "buying a card asked nothing"),
        new("village-shop-buy-card", c =>
        {
            Confirm(c);
            c.Input.Tap(Key.Enter).Wait(2);
            c.Settle(30);
        }, _ => Package.cardList.Count == _deck + 1 && Package.money < Purse ? null : $"the card was not bought (deck {Package.cardList.Count}, gold {Package.money})"),
        new("village-shop-buy-item", c =>
        {
            _items = Package.itemList.Count;
            Click(c, (RectTransform)Ui.ShopWindow!.itemPosList[0].Children[0]);
            Confirm(c);
            c.Input.Tap(Key.Enter).Wait(2);
            c.Settle(30);
        }, _ => Package.itemList.Count == _items + 1 ? null : "the item was not bought"),
        new("village-shop-again", c =>
        {
            Click(c, (RectTransform)Ui.ShopWindow!.transform.Find("Panel")!.Find("CloseBtn")!);
            WalkTo(c, XOf("村庄商店") - 3f);
            WalkTo(c, XOf("村庄商店") - 0.7f);
            c.Input.Tap(Key.R).Wait(3);
            c.Settle(30);
        }, _ => Ui.ShopWindow!.gameObject.activeInHierarchy && Stock().SequenceEqual(_stock!.Select((n, i) => i == 0 ? null : n))
            ? null : "the shop did not show the same stock less the card bought"),
        new("village-spring-heal", c =>
        {
            Click(c, (RectTransform)Ui.ShopWindow!.transform.Find("Panel")!.Find("CloseBtn")!);
            var hero = GameManager.playerData!;
            // A hero back from a fight, 20 health short.
            hero.health = hero.maxHealth - 20;
            _gold = Package.money;
            WalkTo(c, XOf("Spring") - 0.7f);
            c.Input.Tap(Key.R).Wait(3);
            c.Settle(30);
            Click(c, (RectTransform)Ui.SelectWindow!.btn1!.transform);
        }, _ => GameManager.playerData!.health == GameManager.playerData.maxHealth && Package.money == _gold
            ? null : "the spring's first heal was not a free one to full health"),
        new("village-spring-removal", c =>
        {
            _deck = Package.cardList.Count;
            Click(c, (RectTransform)Ui.SelectWindow!.btn2!.transform);
            Click(c, (RectTransform)WindowFaces()[0].transform);
            Confirm(c);
        }, _ => Package.cardList.Count == _deck - 1 && Package.money == _gold - SelectWindow.RemovalStep
            ? null : $"the spring's removal did not cost {SelectWindow.RemovalStep} (deck {Package.cardList.Count}, gold {Package.money})"),
    ];

    // Some events give a card or an item in a banner, or open a card window; the player closes them.
    private static void CloseWhatTheEventOpened(SmokeContext c)
    {
        for (var i = 0; i < 3 && (PlatformerGameManager.isOpenWindow || PlatformerLevelManager.isFreeze); i++)
        {
            c.Input.Tap(Key.Enter).Wait(2);
            c.Input.Tap(Key.Escape).Wait(2);
            c.Settle(30);
        }
    }

    private static List<CardShow> WindowFaces() => Ui.DeleteOrUpgradeCardWindow!.content!.Children
        .Where(t => t.IsAlive()).Select(t => t.gameObject.GetComponent<CardShow>()).OfType<CardShow>().ToList();

    private static void Click(SmokeContext c, RectTransform rect)
    {
        var at = SmokeContext.CenterOf(rect, rect.GetComponentInParent<Canvas>()!.rootCanvas);
        c.Input.MoveTo(at).Wait(4).Click(at).Wait(2);
        c.Settle(10);
    }

    // The question is answered where the player sees it: on the live box drawn over the window.
    private static void Confirm(SmokeContext c)
    {
        c.Settle(10);
        if (ConfirmBox?.confirmTrueBtn is not { } yes) return;
        Click(c, (RectTransform)yes.transform);
        c.Settle(20);
    }
}
