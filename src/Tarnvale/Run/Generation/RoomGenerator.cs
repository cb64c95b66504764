using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Run.Generation;

/// <summary>
/// A room-chain tool: rooms are dropped one after another on a grid, each step moving the drop point
/// one room up, down, left or right until it lands on a free cell. The first room is the start, the
/// one farthest from the origin the end. Any key builds a new chain by reloading the scene.
/// </summary>
public class RoomGenerator : Component
{
    public enum Direction { up, down, left, right }

    /// <summary>Draws of a free cell before the search gives up; a boxed-in point would otherwise spin forever.</summary>
    public const int MaxSearch = 10_000;

    public Direction direction;
    public GameObject? roomPrefab;
    public int roomNumber = 10;
    public Color startColor = Color.green, endColor = Color.red;
    public GameObject? endRoom;
    public Transform? generatorPoint;
    public float xOffset = 2f, yOffset = 1.5f;
    public int roomLayer = Physics2D.AllLayers;
    public List<GameObject> rooms = new();

    public override void Start()
    {
        if (roomNumber < 1 || roomPrefab == null || generatorPoint == null)
        {
            Debug.LogWarning($"{name}: no rooms asked for (room number {roomNumber}), none built");
            return;
        }
        for (var i = 0; i < roomNumber; i++)
        {
            // Templates wait inactive in the scene; a placed room takes part in the free-cell test.
            var room = Instantiate(roomPrefab, generatorPoint.position);
            room.SetActive(true);
            rooms.Add(room);
            if (!ChangePointPos()) break;
        }
        rooms[0].name = "starRoom";
        endRoom = rooms[0];
        foreach (var room in rooms)
            if (room.transform.position.LengthSquared() > endRoom.transform.position.LengthSquared()) endRoom = room;
        endRoom.name = "endRoom";
    }

    public override void Update()
    {
        if (Input.anyKeyDown) SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    /// <summary>Moves the point one room in a random direction until no room lies there; false when no free cell was found.</summary>
    public bool ChangePointPos()
    {
        for (var i = 0; i < MaxSearch; i++)
        {
            direction = (Direction)EngineRandom.Range(0, 4);
            var step = direction switch
            {
                Direction.up => new Vector3(0, yOffset, 0),
                Direction.down => new Vector3(0, -yOffset, 0),
                Direction.left => new Vector3(-xOffset, 0, 0),
                _ => new Vector3(xOffset, 0, 0),
            };
            generatorPoint!.position += step;
            var at = generatorPoint.position;
            if (Physics2D.OverlapCircle(new Vector2(at.X, at.Y), 0.2f, roomLayer) == null) return true;
        }
        Debug.LogWarning($"{name}: no free cell found after {MaxSearch} steps; the chain stops at {rooms.Count} rooms");
        return false;
    }
}
