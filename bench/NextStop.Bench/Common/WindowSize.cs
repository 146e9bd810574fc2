using System.Globalization;

namespace NextStop.Bench.Common;

/// <summary>A window size given on the command line as WxH, e.g. 1920x1080.</summary>
public static class WindowSize
{
    public static (int Width, int Height) Parse(string text)
    {
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w <= 0 || h <= 0)
            throw new FormatException($"'{text}' is not a window size like 1920x1080");
        return (w, h);
    }
}
