using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>
/// The tutorial's nine tips over two panels (tips 0 to 5 on the first, 6 to 8 on the second),
/// paged by its buttons or any key; each new tip grows in with an overshoot.
/// </summary>
public class Tutorial : Component
{
    public const int TipCount = 9;
    private const float GrowTime = 0.5f;

    public List<Transform> tips = new();
    public GameObject? panel1, panel2;
    public Transform? curTransTip;
    public int curIndex;
    private bool _started;

    public override void OnEnable()
    {
        if (_started || tips.Count < TipCount) return;
        _started = true;
        curIndex = 0;
        curTransTip = tips[0];
        panel1?.SetActive(true);
        panel2?.SetActive(false);
        Grow(tips[0]);
    }

    public override void Update()
    {
        if (Input.anyKeyDown) Next();
    }

    public void Next()
    {
        if (tips.Count < TipCount) return;
        curTransTip = tips[curIndex];
        curIndex = curIndex == TipCount - 1 ? 0 : curIndex + 1;
        Show();
    }

    public void Last()
    {
        if (tips.Count < TipCount) return;
        curTransTip = tips[curIndex];
        curIndex = curIndex == 0 ? TipCount - 1 : curIndex - 1;
        Show();
    }

    private void Show()
    {
        panel1?.SetActive(curIndex <= 5);
        panel2?.SetActive(curIndex > 5);
        if (curTransTip != null)
        {
            GameHost.Current.Tweens.Kill(curTransTip);
            curTransTip.localScale = System.Numerics.Vector3.Zero;
        }
        Grow(tips[curIndex]);
    }

    private static void Grow(Transform tip)
    {
        tip.localScale = System.Numerics.Vector3.Zero;
        tip.DOScale(1f, GrowTime).SetEase(Ease.OutBack);
    }
}
