using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>
/// Resets the scrolling space background when its lead tile has gone far enough left. Its debug
/// line is written once, not every frame.
/// </summary>
public class ScifiSpaceManager : Component
{
    public List<Transform> bgList = new();
    public Transform? target;
    private bool _logged;

    public override void Update()
    {
        if (target == null) return;
        var x = target.localPosition.X;
        if (!_logged)
        {
            Debug.Log("target.localPosition.x==" + x);
            _logged = true;
        }
        if (x >= -350) return;
        foreach (var t in bgList) t.localPosition = t.localPosition with { X = -45 };
    }
}

/// <summary>A tile of the space background: slides left and jumps behind the last tile when it leaves the view.</summary>
public class ScifiSpaceMove : Component
{
    public float TranslateSpeed = 0.02f;
    public Transform? lastedPos;
    public float widthMyself;
    public float leftPos;

    public override void OnEnable()
    {
        if (GetComponent<SpriteRenderer>()?.sprite is { } s) widthMyself = s.WorldSize.X * System.MathF.Abs(transform.lossyScale.X);
    }

    public override void Update()
    {
        if (TranslateSpeed != 0) transform.position -= new System.Numerics.Vector3(TranslateSpeed, 0, 0);
        if (lastedPos != null && transform.position.X < leftPos)
            transform.position = transform.position with { X = lastedPos.position.X + widthMyself - 0.3f };
    }
}
