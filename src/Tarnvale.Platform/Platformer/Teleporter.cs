using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Sends what enters it to its <see cref="Destination"/> teleporter, at once or with a short move;
/// the arrival is ignored by the destination until it has left it, so nothing bounces back.
/// </summary>
public class Teleporter : ButtonActivatedZone
{
    private readonly List<Transform> _ignore = new();

    public Teleporter? Destination { get; set; }
    public bool Instant { get; set; } = true;
    public float MoveDuration { get; set; } = 0.3f;

    public IReadOnlyList<Transform> IgnoreList => _ignore;

    public override void OnTriggerExit2D(BoxCollider2D other)
    {
        base.OnTriggerExit2D(other);
        _ignore.Remove(other.transform);
    }

    protected override void OnActivated(Character? instigator)
    {
        if (instigator == null || _ignore.Contains(instigator.transform)) return;
        Teleport(instigator.transform);
    }

    /// <summary>Where a teleported object goes: the destination's position, keeping its own z.</summary>
    protected virtual Vector3 DestinationFor(Transform traveller)
    {
        var d = Destination!.transform.position;
        return new Vector3(d.X, d.Y, traveller.position.Z);
    }

    /// <summary>Whether it has somewhere to send things.</summary>
    protected virtual bool HasDestination => Destination != null;

    public void Teleport(Transform traveller)
    {
        if (!HasDestination) return;
        Destination?.AddIgnored(traveller);
        var to = DestinationFor(traveller);
        if (Instant)
        {
            traveller.position = to;
            _ignore.Remove(traveller);
        }
        else traveller.DOMove(to, MoveDuration);
        traveller.GetComponent<Rigidbody2D>()?.ResetRemainder();
    }

    public void AddIgnored(Transform t)
    {
        if (!_ignore.Contains(t)) _ignore.Add(t);
    }
}
