namespace Tarnvale.Platform;

/// <summary>A format error of a CSV file; the message is the reader's own, the file and line come with it.</summary>
public sealed class CsvFormatException(string message, string filePath, int line) : FormatException(message)
{
    public string FilePath { get; } = filePath;

    /// <summary>The line, counted from 1, on which the error was found.</summary>
    public int Line { get; } = line;
}
