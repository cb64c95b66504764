using System.Globalization;
using Tarnvale.Platform;

namespace Tarnvale.Run.Legacy;

/// <summary>
/// A capture tool: writes what a camera draws into its texture as numbered PNG files under
/// "Backgrounds" in the data folder. The folder is made when missing, and the numbering goes on after
/// the captures already there, so an earlier capture is never written over.
/// </summary>
public class SaveImageByCameraRenderer : Component
{
    public const string FolderName = "Backgrounds";

    public int FileCounter;
    public Camera? Cam;

    public static string Folder => System.IO.Path.Combine(DataFolder.Path, FolderName);

    /// <summary>Writes the next capture; its path, or null when the camera has no texture or the device cannot read one back.</summary>
    public string? CamCapture()
    {
        if (Cam?.targetTexture is not { } target)
        {
            Debug.LogWarning($"{name}: the camera has no target texture to capture");
            return null;
        }
        Directory.CreateDirectory(Folder);
        FileCounter = Math.Max(FileCounter, NextFree());
        var path = System.IO.Path.Combine(Folder, FileCounter.ToString(CultureInfo.InvariantCulture) + ".png");
        if (GameHost.Current.Rendering.Device?.CaptureTexture(target, path) != true)
        {
            Debug.LogWarning($"{name}: this display cannot read the camera's texture back; nothing was written");
            return null;
        }
        FileCounter++;
        return path;
    }

    /// <summary>One past the highest number among the folder's captures.</summary>
    private static int NextFree() => Directory.EnumerateFiles(Folder, "*.png")
        .Select(f => int.TryParse(System.IO.Path.GetFileNameWithoutExtension(f), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n + 1 : 0)
        .DefaultIfEmpty(0).Max();
}
