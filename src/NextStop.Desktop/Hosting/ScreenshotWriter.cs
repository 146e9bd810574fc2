using Raylib_cs;

namespace NextStop.Desktop.Hosting;

/// <summary>Saves what has been drawn this frame (call before EndDrawing) and counts its distinct colours.</summary>
internal static unsafe class ScreenshotWriter
{
    public readonly record struct Result(bool Saved, int Width, int Height, int DistinctColors, string? Problem = null);

    public static Result Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The folder was checked at start-up; say plainly why a write still fails (it was removed,
            // the disk is full, the file is read-only) instead of raylib's generic warning.
            string? problem = CanWrite(path);
            if (problem is not null) return new Result(false, image.Width, image.Height, 0, problem);
            bool saved = Raylib.ExportImage(image, path);
            return new Result(saved, image.Width, image.Height, saved ? CountColors(image) : 0, saved ? null : "the image could not be encoded");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static string? CanWrite(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"the folder {folder} does not exist";
        try
        {
            using var probe = new FileStream(path, FileMode.Create, FileAccess.Write);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    static int CountColors(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var distinct = new HashSet<uint>();
            var pixels = new ReadOnlySpan<uint>(colors, image.Width * image.Height);
            foreach (var p in pixels) distinct.Add(p);
            return distinct.Count;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }
}
