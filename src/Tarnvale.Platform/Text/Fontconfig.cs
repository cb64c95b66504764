using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tarnvale.Platform;

/// <summary>A face fontconfig reported: its file, face index, family names and style names.</summary>
public sealed record FontCandidate(string Path, int Index, IReadOnlyList<string> Families, IReadOnlyList<string> Styles, bool Chinese);

/// <summary>
/// Asks fontconfig's fc-list for the installed Chinese faces and the Latin face. fc-list runs directly
/// (no shell) with fixed arguments only, and is given up on after a few seconds.
/// </summary>
internal static class Fontconfig
{
    private const string Format = "%{file}\t%{index}\t%{family}\t%{style}\n";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    public static List<FontCandidate> FindCandidates()
    {
        // The two questions are asked at once: a start waits for the slower, not for both.
        var latin = Task.Run(() => List(":family=DejaVu Sans"));
        var found = new List<FontCandidate>();
        found.AddRange(Parse(List(":lang=zh"), chinese: true));
        found.AddRange(Parse(latin.GetAwaiter().GetResult(), chinese: false));
        return found;
    }

    /// <summary>Reads fc-list lines in <see cref="Format"/>; lines it cannot read are ignored.</summary>
    public static IEnumerable<FontCandidate> Parse(string? output, bool chinese)
    {
        if (string.IsNullOrEmpty(output)) yield break;
        foreach (var line in output.Split('\n'))
        {
            var fields = line.TrimEnd('\r').Split('\t');
            if (fields.Length < 3 || fields[0].Length == 0) continue;
            var index = int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : 0;
            var style = fields.Length > 3 ? fields[3] : "";
            yield return new FontCandidate(fields[0], index, Names(fields[2]), Names(style), chinese);
        }
    }

    private static string[] Names(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string? List(string pattern)
    {
        var start = new ProcessStartInfo("fc-list")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("--format");
        start.ArgumentList.Add(Format);
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                Debug.LogWarning($"fc-list {pattern} took longer than {Timeout.TotalSeconds:0} s; looking at known font paths instead");
                return null;
            }
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Debug.Log("fontconfig (fc-list) is not available; looking at known font paths instead");
            return null;
        }
    }
}
