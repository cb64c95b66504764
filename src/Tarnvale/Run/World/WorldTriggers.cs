using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>Switches its target on or off whenever something enters its trigger.</summary>
public class HideBox : Component, ITriggerHandler2D
{
    public GameObject? target;

    public void OnTriggerEnter2D(BoxCollider2D other) => target?.SetActive(!target.activeSelf);
}

/// <summary>
/// Sends the player to its teleport point when something enters its trigger away from its centre
/// (more than 0.2 units), so what arrives on it does not bounce back.
/// </summary>
public class Teleport : Component, ITriggerHandler2D
{
    public GameObject? Player;
    public Transform? teleportpoint;
    public GameObject? Portal;

    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (Player == null || teleportpoint == null) return;
        var here = new Vector2(transform.position.X, transform.position.Y);
        var there = new Vector2(other.transform.position.X, other.transform.position.Y);
        if (Vector2.Distance(here, there) <= 0.2f) return;
        var p = teleportpoint.position;
        Player.transform.position = new Vector3(p.X, p.Y, 0);
        Player.GetComponent<Rigidbody2D>()?.ResetRemainder();
    }
}
