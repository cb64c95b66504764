using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>
/// One line as the dialogue panel shows it: the speaker whose portrait to show (null: keep the
/// portrait as it is) and the text.
/// </summary>
public readonly record struct DialogueLine(string? Speaker, string Text);

/// <summary>
/// A row of the plot dialogue table, keyed by the plot's name (plots told in English have a second
/// row under an English name). The cells a to h and j are the lines; i and k are no part of a dialogue.
/// </summary>
public sealed class PlotDialogue : DesignRow<PlotDialogue>, IDesignTable<PlotDialogue>
{
    private PlotDialogue(DataTable table, int index) : base(table, index)
    {
    }

    static string IDesignTable<PlotDialogue>.TableName => nameof(PlotDialogue);

    static PlotDialogue IDesignTable<PlotDialogue>.Create(DataTable table, int index) => new(table, index);

    public string PlotTarget1 => GetText(nameof(PlotTarget1));
    public string a => GetText(nameof(a));
    public string b => GetText(nameof(b));
    public string c => GetText(nameof(c));
    public string d => GetText(nameof(d));
    public string e => GetText(nameof(e));
    public string f => GetText(nameof(f));
    public string g => GetText(nameof(g));
    public string h => GetText(nameof(h));
    public string i => GetText(nameof(i));
    public string j => GetText(nameof(j));
    public string k => GetText(nameof(k));

    /// <summary>Second speaker; when it is empty the whole dialogue is spoken by <see cref="PlotTarget1"/>.</summary>
    public string PlotTarget2 => GetText(nameof(PlotTarget2));

    public string PlotTarget3 => GetText(nameof(PlotTarget3));

    public bool IsSingleSpeaker => PlotTarget2.Length == 0;

    /// <summary>The nine line cells in the order they are played.</summary>
    public string[] Lines => [a, b, c, d, e, f, g, h, j];

    /// <summary>
    /// The lines this dialogue plays: always the first, then each following one until the first
    /// empty cell. With several speakers a line is "code|text", the code 1, 2 or 3 naming the speaker.
    /// </summary>
    public List<DialogueLine> GetDialogue()
    {
        var cells = Lines;
        var played = new List<DialogueLine>();
        for (var n = 0; n < cells.Length && (n == 0 || cells[n].Length > 0); n++)
            played.Add(IsSingleSpeaker ? new DialogueLine(PlotTarget1, cells[n]) : SpokenLine(cells[n]));
        return played;
    }

    private DialogueLine SpokenLine(string cell)
    {
        var fields = cell.Split(DataTable.ListSeparator);
        if (fields.Length < 2)
        {
            // A content slip; showing the cell whole beats losing the line.
            Debug.LogWarning($"dialogue line has no speaker code=>{name}: \"{cell}\"");
            return new DialogueLine(null, cell);
        }
        var speaker = fields[0] switch
        {
            "1" => PlotTarget1,
            "2" => PlotTarget2,
            "3" => PlotTarget3,
            _ => null,
        };
        return new DialogueLine(speaker, fields[1]);
    }
}
