using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>Holds the hide boxes of a scene's animations.</summary>
public class AnimManager : SceneSingleton<AnimManager>
{
    public List<HideBox> HideBoxes = new();
}

/// <summary>Holds two places of a scene, left and right.</summary>
public class PositionManager : SceneSingleton<PositionManager>
{
    public Transform? leftPos, rightPos;
}

/// <summary>Holds the camera that follows the hero.</summary>
public class VirtualCameraCol : Component
{
    public Camera? FollowCamera;
}

/// <summary>Marks the world map's drawn group.</summary>
public class BigMapRenderGroup : Component;

/// <summary>Marks the line mode's top bar.</summary>
public class LineGameTopCol : Component;

/// <summary>Marks a teleporter shown on the world map.</summary>
public class TeleporterInMap : Component;
