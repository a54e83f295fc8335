/*
 * Encodes a Skia surface's current pixels as a PNG at the given path, replacing a file already
 * there; the window's render step calls it once per queued path, after painting.
 */
using Gridhold.Platform;
using SkiaSharp;

namespace Gridhold.Desktop;

/// <summary>Writes a drawn frame as a PNG, making its folder; a failure is logged, never thrown.</summary>
public static class ScreenshotFile
{
    public static bool Save(SKSurface surface, string path)
    {
        try
        {
            // Making the path full first gives a bare name such as "shot.png" the current
            // directory as its folder.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            using (var file = File.Create(path)) data.SaveTo(file);
            Log.Info($"screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
