using System.Text;
using Quillmar.Data;

namespace Tarnvale.Data;

/// <summary>Loads a comma-separated file into a grid of strings and writes such a grid back.</summary>
public class CsvStream
{
    /// <summary>The cells, rows by columns.</summary>
    public string[,] csvData { get; private set; } = new string[0, 0];

    public int csvRow { get; private set; }

    public int csvCol { get; private set; }

    public void Read(string filePath)
    {
        var csv = new CSV(filePath);
        csvRow = csv.RowCount;
        csvCol = csv.ColumnCount;
        csvData = new string[csvRow, csvCol];
        for (var r = 0; r < csvRow; r++)
            for (var c = 0; c < csvCol; c++)
                csvData[r, c] = csv.GetData(r, c) ?? "";
    }

    /// <summary>
    /// Writes the grid as plain UTF-8 text: cells joined by ",", rows by "\n", no quoting and no
    /// break after the last row.
    /// </summary>
    public void Write(string filePath, string[,] values)
    {
        var text = new StringBuilder();
        for (var r = 0; r < values.GetLength(0); r++)
        {
            if (r > 0) text.Append('\n');
            for (var c = 0; c < values.GetLength(1); c++)
            {
                if (c > 0) text.Append(',');
                text.Append(values[r, c]);
            }
        }
        File.WriteAllText(filePath, text.ToString(), new UTF8Encoding(false));
    }
}
