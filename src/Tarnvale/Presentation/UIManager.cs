using Tarnvale.Battle;

namespace Tarnvale.Presentation;

/// <summary>
/// The window system and HUD. So far only what the battle engine writes is here, headless: the HUD
/// texts and the battle log are kept as text, the buff-icon calls show nothing. The windows, the HUD's
/// widgets and the icons themselves arrive with the presentation.
/// </summary>
public partial class UIManager : SceneSingleton<UIManager>
{
    private const int MaxLogLines = 32;

    private readonly List<(string text, Operator? op)> _battleLog = new();

    /// <summary>The world HUD's health ("health/maximum"), gold and meta-currency texts.</summary>
    public string hpText = "";
    public string moneyText = "";
    public string soulFireText = "";

    /// <summary>The battle log's lines, oldest first, with the combatant each line is about.</summary>
    public IReadOnlyList<(string text, Operator? op)> battleLog => _battleLog;

    /// <summary>Adds a line to the battle log; a log of more than 32 lines is emptied first.</summary>
    public void InitTheMessageToContent(string str, Operator? op)
    {
        if (_battleLog.Count > MaxLogLines) _battleLog.Clear();
        _battleLog.Add((str, op));
    }

    /// <summary>Shows or refreshes the icon of a buff just given or merged.</summary>
    public void AddBuffSIcon(Operator op, Buff buff)
    {
    }

    /// <summary>Refreshes the count on a buff's icon.</summary>
    public void UpdateStatus(Operator op, Buff buff)
    {
    }

    /// <summary>Refreshes the count on a held buff's icon.</summary>
    public void UpdateBuffIcon(Operator op, Buff buff)
    {
    }

    /// <summary>Removes a held buff's icon; called before the buff leaves its table.</summary>
    public void RemoveBuffIcon(Operator op, Buff buff)
    {
    }

    /// <summary>Pulses a buff's icon to show that it has just acted.</summary>
    public void TakeAnimIcon(Operator op, string buffName)
    {
    }
}
