namespace Tarnvale.Platform;

/// <summary>
/// Rules for resource paths: '/'-separated, relative to content/, never leaving it. Paths come from
/// design tables and save files, so a ".." or a rooted path is refused instead of followed.
/// </summary>
public static class ResourcePath
{
    /// <summary>The path with '\' turned into '/', or null (with the reason) when it may not be used.</summary>
    public static string? Normalize(string? path, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "empty resource path";
            return null;
        }
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/') || System.IO.Path.IsPathRooted(p) || p.Contains(':'))
            problem = "rooted resource path";
        else if (p.Split('/').Any(s => s == ".."))
            problem = "resource path leaves the content folder";
        else if (p.Any(char.IsControl))
            problem = "control character in resource path";
        return problem == null ? p : null;
    }

    /// <summary>content/&lt;path&gt;&lt;extension&gt; when it stays inside the content folder, else null.</summary>
    public static string? FileFor(string normalized, string extension)
    {
        var root = System.IO.Path.GetFullPath(ContentRoot.Path);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, normalized + extension));
        var inside = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(inside, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The part after the first folder ("CardIcon/火球" gives "火球").</summary>
    public static string NameAfter(string normalized, string prefix) =>
        normalized.Length > prefix.Length ? normalized[prefix.Length..] : "";
}
