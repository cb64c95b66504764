using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Platform;
using static Tarnvale.Scenes.Battle.HudKit;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The battle stage's message template part: a copy made for a prompt or a system tip shows its text
/// as a banner that pops in over the table, rises a little and fades, then the copy goes. Banners
/// shown together stack downwards.
/// </summary>
internal sealed class MessageToast : Component
{
    private const float Life = 1.6f;
    private static List<MessageToast> Shown => _shown ??= new();

    /// <summary>Per thread, with the host whose toasts they are.</summary>
    [ThreadStatic] private static List<MessageToast>? _shown;

    /// <summary>Where the banners appear; set by the stage.</summary>
    public RectTransform? layer;

    private RectTransform? _banner;

    public override void Start()
    {
        var message = GetComponent<NewsManager>();
        if (message == null || !layer.IsAlive() || message.tips.Length == 0
            || message.messageType is not (NewsManager.MessageType.prompt or NewsManager.MessageType.systemTips))
        {
            Destroy(gameObject);
            return;
        }
        var slot = Shown.Count(t => t.IsAlive());
        Shown.RemoveAll(t => !t.IsAlive());
        Shown.Add(this);
        _banner = Rect(layer!, "Toast", new Vector2(0.5f, 0.5f), new Vector2(0, 250 - slot * 96), new Vector2(720, 84));
        var back = Image(Fill(_banner, "Back"), HudArt.Frame, type: ImageType.Sliced);
        var big = message.messageType == NewsManager.MessageType.systemTips;
        var text = Text(Fill(_banner, "Text", 8), message.tips, big ? 44 : 34, new Color(1f, 0.9f, 0.55f), bold: true);
        text.bestFit = true;
        var group = _banner.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        back.raycastTarget = false;
        _banner.localScale = new Vector3(0.6f, 0.6f, 1);
        _banner.DOScale(1f, 0.22f).SetEase(Ease.OutBack);
        _banner.DOAnchorPos(_banner.anchoredPosition + new Vector2(0, 40), Life).SetEase(Ease.OutQuad);
        group.DOFade(0f, 0.4f).SetDelay(Life - 0.4f);
        Destroy(gameObject, Life);
    }

    public override void OnDestroy()
    {
        Shown.Remove(this);
        if (_banner.IsAlive()) Destroy(_banner!.gameObject);
    }
}
