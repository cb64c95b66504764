namespace Tarnvale.Data;

/// <summary>The encounter record, one for the whole game across runs.</summary>
public class GameMeet
{
    /// <summary>Display names of every card the player has met, each once.</summary>
    public List<string> meetCardList = new();

    /// <summary>Names of every enemy fought, each once.</summary>
    public List<string> meetEnemyList = new();
}
