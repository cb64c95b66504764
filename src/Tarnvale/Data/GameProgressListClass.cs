namespace Tarnvale.Data;

/// <summary>The run history: the run records of finished runs, in the order the runs ended.</summary>
public class GameProgressListClass
{
    public List<GameProgress> GameProgressList = new();
}
