using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>
/// A teleporter that sends the hero to the place chosen on the world map: it closes the windows
/// ("AllWindowClose") and puts the traveller at the chosen x, 10 units above the chosen y, keeping
/// its own z.
/// </summary>
public class MapTeleporter : Teleporter
{
    /// <summary>The destination chosen on the world map.</summary>
    public Vector3 curMapDestinationPos;

    protected override bool HasDestination => true;

    protected override Vector3 DestinationFor(Transform traveller)
    {
        var p = new Vector3(curMapDestinationPos.X, curMapDestinationPos.Y + 10, traveller.position.Z);
        Debug.Log("curMapDestinationPos==" + curMapDestinationPos);
        Debug.Log("_newPosition==" + p);
        return p;
    }

    /// <summary>Runs the teleport for the world map's choice.</summary>
    public void TeleportFromMap(Transform traveller)
    {
        WorldEvent.TriggerGo("AllWindowClose", gameObject);
        Teleport(traveller);
    }
}
