using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The line-path mode's controller and panel. So far only what the combatant and the end of a battle
/// write is here: the panel texts, the stop reached and its buttons. The path, its stops and its
/// choices arrive with the line mode.
/// </summary>
public class LineGameManager : SceneSingleton<LineGameManager>
{
    /// <summary>The last stop of a line level.</summary>
    public const int LastStop = 9;

    private bool _endCurPos;

    /// <summary>A continued line run: the level restores the line's saved state instead of starting it.</summary>
    [ThreadStatic] public static bool isLoad;

    /// <summary>Health ("health/maximum"), gold and meta-currency texts of the line panel.</summary>
    public string lineGameHp = "";
    public string lineGameGold = "";
    public string lineGameSoul = "";

    /// <summary>The level's boss has been beaten.</summary>
    public bool killBoss;

    /// <summary>The current stop, 1 to <see cref="LastStop"/>.</summary>
    public int curPosIndex;

    /// <summary>Click latch of the choice buttons.</summary>
    public bool isClick;

    /// <summary>The line interface.</summary>
    public GameObject? lineGameCanvasGo;

    /// <summary>The group of choice buttons for the next stop.</summary>
    public CanvasGroup? lineGameBtns;

    public GameObject? bossBtn;

    /// <summary>The tutorial's pulsing pointer hint.</summary>
    public GameObject? tips;

    /// <summary>A line run has ended: nothing of its stops carries into the next one.</summary>
    public void ResetData()
    {
        killBoss = false;
        endCurPos = false;
        isClick = false;
        bossBtn?.SetActive(false);
    }

    /// <summary>Closes the tutorial's pointer hint once the hero has done what it points at.</summary>
    public void CloseTips() => tips?.SetActive(false);

    /// <summary>The current stop is finished: the choice buttons show, except at the last stop.</summary>
    public bool endCurPos
    {
        get => _endCurPos;
        set
        {
            _endCurPos = value;
            if (curPosIndex != LastStop && lineGameBtns.IsAlive()) lineGameBtns!.gameObject.SetActive(value);
        }
    }

    /// <summary>
    /// Leaving a line run: copies the line's state held so far (the boss beaten, the stop reached, the
    /// stop finished) into the record and hides the line interface; it does not save.
    /// </summary>
    public void CloseChildAndSaveData(GameProgress gamePro)
    {
        gamePro.lineModeKillBoss = killBoss;
        gamePro.lineModeCurPos = curPosIndex;
        gamePro.isEndPos = _endCurPos;
        lineGameCanvasGo?.SetActive(false);
    }
}
