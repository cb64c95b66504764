namespace Tarnvale.Run;

/// <summary>
/// The run controller outlives the scenes; what it holds of a scene (the message template, the
/// battle interface, the preview, the touch controls, the map camera) belongs to one level only.
/// </summary>
public partial class GameManager
{
    /// <summary>Drops every reference into the scene being left; the next scene's build binds its own.</summary>
    public void ForgetScene()
    {
        newsManager = null;
        selectCardsBattleWin = null;
        UIGroup = null;
        cardBackground = null;
        playerHp = enemyHp = null;
        mobileBtn = null;
        BigMapCamera = null;
        // The last battle's enemy and the question box stood in the scene being left, too.
        enemyData = null;
        _confirmBox = null;
    }
}
