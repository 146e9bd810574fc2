using Raylib_cs;

namespace NextStop.Desktop.Hosting;

/// <summary>Saves what has been drawn this frame (call before EndDrawing) and counts its distinct colours.</summary>
internal static unsafe class ScreenshotWriter
{
    public readonly record struct Result(bool Saved, int Width, int Height, int DistinctColors);

    public static Result Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool saved = Raylib.ExportImage(image, path);
            return new Result(saved, image.Width, image.Height, CountColors(image));
        }
        finally
        {
            Raylib.UnloadImage(image);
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
