using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>
/// A free camera for showcase scenes: the movement keys move it, the mouse wheel zooms the main
/// camera (1 a frame, between <see cref="MinSize"/> and <see cref="MaxSize"/>).
/// </summary>
public class CameraMover : Component
{
    public const float MinSize = 1, MaxSize = 100;

    public float speed;
    public float inputX, inputZ;

    public override void Update()
    {
        inputX = InputAxes.GetAxisRaw("Horizontal");
        inputZ = InputAxes.GetAxisRaw("Vertical");
        var dt = Time.deltaTime;
        if (inputX != 0) transform.position += new System.Numerics.Vector3(inputX * speed * dt, 0, 0);
        if (inputZ != 0) transform.position += new System.Numerics.Vector3(0, inputZ * speed * dt, 0);
        var wheel = InputAxes.GetAxisRaw("Mouse ScrollWheel");
        if (wheel == 0 || Camera.main is not { } cam) return;
        cam.orthographicSize = System.Math.Clamp(cam.orthographicSize + (wheel > 0 ? -1 : 1), MinSize, MaxSize);
    }
}

/// <summary>Circles at <see cref="radius"/> around the origin and looks at its target.</summary>
public class CameraLookAt : Component
{
    public GameObject? target;
    public float radius = 10;
    public float vel = 5;

    public override void Update()
    {
        var t = Time.time;
        transform.position = new System.Numerics.Vector3(radius * System.MathF.Cos(t * vel), radius * System.MathF.Sin(t * vel), -10);
        if (target == null) return;
        var d = target.transform.position - transform.position;
        transform.rotation = System.MathF.Atan2(d.Y, d.X) * 180 / System.MathF.PI;
    }
}

/// <summary>Turns steadily by <see cref="Speed"/> degrees a second (the flat world turns about z only).</summary>
public class CameraRotation : Component
{
    public System.Numerics.Vector3 Speed = new(0, 5, 0);

    public override void Update() => transform.localRotation += Speed.Z * Time.deltaTime;
}
