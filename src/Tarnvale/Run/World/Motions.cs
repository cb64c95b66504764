using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>A slow swell: from its scale to half a unit larger and back, without end.</summary>
public class Breathing : Component
{
    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        var s = transform.localScale;
        transform.DOScale(s + new Vector3(0.5f, 0.5f, 1), 0.7f).SetLoops(-1, LoopType.Yoyo);
    }
}

/// <summary>Moves its rigid body by the movement keys at <see cref="speed"/> units a second (a free-moving test object).</summary>
public class Moving : Component
{
    public Rigidbody2D? rb;
    public float speed = 10;
    public Vector2 moveAmount;

    public override void OnEnable() => rb ??= GetComponent<Rigidbody2D>();

    public override void Update()
    {
        var raw = new Vector2(InputAxes.GetAxisRaw("Horizontal"), InputAxes.GetAxisRaw("Vertical"));
        moveAmount = (raw == Vector2.Zero ? raw : Vector2.Normalize(raw)) * speed;
    }

    public override void FixedUpdate()
    {
        if (rb == null) return;
        var p = rb.transform.position;
        rb.transform.position = p + new Vector3(moveAmount * Time.deltaTime, 0);
    }
}

/// <summary>The dragon's fire, shown by its animation's event.</summary>
public class DragonEff : Component
{
    public GameObject? fireGO;

    public void fireActive() => fireGO?.SetActive(true);
}

/// <summary>A compass needle turned by a distance value.</summary>
public class CompassCC : Component
{
    public float distance;

    public void compassRotate() => transform.localRotation = distance * 36 - 36;
}
