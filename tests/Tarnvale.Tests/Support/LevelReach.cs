using Tarnvale.Platform;
using Tarnvale.Scenes.World;

namespace Tarnvale.Tests.Support;

/// <summary>
/// Where the hero can get in a level: a search over the map's cells from the spawn, moving by the
/// hero's own reach. A cell is a place to stand when it and the cell above are free and the one
/// below holds ground or a platform; from there the hero walks, drops, and jumps to any place to
/// stand at most the jump height higher and as far as a running jump (with a dash, when allowed)
/// carries it, plus the half cells its feet can use at each end.
/// </summary>
internal static class LevelReach
{
    public readonly record struct Reach(float JumpHeight, float Speed, float Dash, float Gravity)
    {
        /// <summary>Horizontal cells covered by a jump that lands <paramref name="rise"/> cells higher (negative: lower).</summary>
        public float Across(int rise, bool dash)
        {
            if (rise > JumpHeight) return -1;
            var up = MathF.Sqrt(2 * Gravity * JumpHeight) / Gravity;
            var down = MathF.Sqrt(2 * (JumpHeight - rise) / Gravity);
            return Speed * (up + down) + (dash ? Dash : 0) + 1;
        }
    }

    /// <summary>The hero's reach from the game's own defaults.</summary>
    public static Reach Hero()
    {
        var template = HeroTemplates.Make("Reach", "Tarnvale0", new InputActionAsset());
        return new Reach(template.GetComponent<CharacterJump>()!.JumpHeight,
            template.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed,
            template.GetComponent<CharacterDash>()!.DashDistance,
            MathF.Abs(Physics2D.gravity.Y));
    }

    public static bool Solid(LevelLayout l, int x, int y) => y < 0 ? false : l.At(x, y) == '#';

    public static bool Stand(LevelLayout l, int x, int y) =>
        x >= 0 && x < l.Width && y >= 0 && !Solid(l, x, y) && !Solid(l, x, y + 1) && l.At(x, y - 1) is '#' or '=';

    /// <summary>The places to stand reached from <paramref name="start"/> (the spawn when not given).</summary>
    public static HashSet<(int X, int Y)> From(LevelLayout l, Reach reach, bool dash, (int X, int Y)? start = null)
    {
        var from = start ?? l.Spawn!.Value;
        var seen = new HashSet<(int, int)> { from };
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue(from);
        var maxRise = (int)MathF.Floor(reach.JumpHeight);
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            for (var ty = 0; ty <= y + maxRise && ty < l.Height; ty++)
            {
                var across = reach.Across(ty - y, dash);
                for (var tx = (int)MathF.Max(0, x - across); tx <= x + across && tx < l.Width; tx++)
                {
                    if (!Stand(l, tx, ty) || seen.Contains((tx, ty))) continue;
                    seen.Add((tx, ty));
                    queue.Enqueue((tx, ty));
                }
            }
        }
        return seen;
    }

    /// <summary>True when the hero can stand beside the object or under it (a flyer hovers a cell up).</summary>
    public static bool Touches(HashSet<(int X, int Y)> reached, LevelObject o) =>
        reached.Any(p => Math.Abs(p.X - o.Cell.X) <= 1 && p.Y <= o.Cell.Y && o.Cell.Y - p.Y <= 1);
}
