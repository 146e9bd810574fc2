/*
 * Checks the search for a sans-serif font at three levels: whether a single file is usable, how a
 * file name ranks, and which file a scan of several folders returns. Rank works on names alone,
 * while the other tests use real files in a temporary folder that Dispose removes. FindSansSerif
 * runs against the machine's own fonts, so its test accepts any valid outcome, including none.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

public sealed class FontLocatorTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory();

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Finds_nothing_or_an_existing_truetype_or_opentype_file(bool bold)
    {
        var path = FontLocator.FindSansSerif(bold);
        if (path is null) return; // a machine without fonts is allowed; the game uses its built-in font
        // The path doubles as the failure message, since the font found differs from machine to
        // machine.
        Assert.True(File.Exists(path), path);
        Assert.Contains(Path.GetExtension(path).ToLowerInvariant(), new[] { ".ttf", ".otf" });
    }

    [Theory]
    [InlineData("Sans.ttf", true, true)]
    [InlineData("Sans.OTF", true, true)]
    [InlineData("Sans.ttc", true, false)]
    [InlineData("Sans.pfb", true, false)]
    [InlineData("Missing.ttf", false, false)]
    public void Only_existing_ttf_and_otf_files_are_usable(string name, bool exists, bool usable)
    {
        var path = Path.Combine(folder.FullName, name);
        // Each created file gets the same four bytes, so the extension alone explains why .ttf and
        // .OTF pass while .ttc and .pfb fail. Missing.ttf is never written and must give null
        // despite its good extension.
        if (exists) File.WriteAllBytes(path, [0, 1, 0, 0]);
        Assert.Equal(usable ? path : null, FontLocator.Usable(path));
    }

    /// <summary>
    /// A lower rank is better and -1 means the face is not to be used. Weight must match the
    /// request: DejaVuSans-Bold.ttf ranks 0 when bold is wanted and -1 when it is not.
    /// </summary>
    [Theory]
    [InlineData("DejaVuSans.ttf", false, 0)]
    [InlineData("LiberationSans-Regular.ttf", false, 1)]
    [InlineData("NotoSans-Regular.ttf", false, 2)]
    [InlineData("DejaVuSans-Bold.ttf", true, 0)]
    [InlineData("LiberationSans-Bold.ttf", true, 1)]
    [InlineData("NotoSans-Bold.ttf", true, 2)]
    [InlineData("DejaVuSans-Bold.ttf", false, -1)]
    [InlineData("DejaVuSans.ttf", true, -1)]
    [InlineData("DejaVuSansMono.ttf", false, -1)]
    [InlineData("DejaVuSans-Oblique.ttf", false, -1)]
    [InlineData("LiberationSans-BoldItalic.ttf", true, -1)]
    [InlineData("DejaVuSans.otf", false, -1)]
    [InlineData("Arial.ttf", false, -1)]
    public void Plain_faces_of_known_families_rank_first_and_wrong_faces_not_at_all(string name, bool bold, int rank) =>
        Assert.Equal(rank, FontLocator.Rank(name, bold));

    [Theory]
    [InlineData("DejaVuSansCondensed.ttf", "LiberationSansNarrow-Regular.ttf", false)]
    [InlineData("NotoSans-Regular.ttf", "DejaVuSansCondensed.ttf", false)]
    [InlineData("DejaVuSansCondensed-Bold.ttf", "NotoSansGeorgian-Bold.ttf", true)]
    public void Other_faces_of_a_family_come_after_the_plain_ones(string better, string worse, bool bold)
    {
        // Only the order is checked, not the numbers. The lower bound matters because a rejected
        // face ranks -1 and would otherwise count as better.
        int betterRank = FontLocator.Rank(better, bold), worseRank = FontLocator.Rank(worse, bold);
        Assert.True(betterRank >= 0 && betterRank < worseRank, $"{better}={betterRank}, {worse}={worseRank}");
    }

    /// <summary>
    /// For the regular weight, folder a holds only mono and bold faces, so LiberationSans-Regular
    /// (rank 1) wins over NotoSans-Regular (rank 2) in b. For bold, DejaVuSans-Bold (rank 0) wins
    /// although it lies one folder deeper.
    /// </summary>
    [Theory]
    [InlineData(false, "b/LiberationSans-Regular.ttf")]
    [InlineData(true, "a/deep/DejaVuSans-Bold.ttf")]
    public void Folder_scan_picks_the_best_face_anywhere_below_the_roots(bool bold, string expected)
    {
        string[] files =
        [
            "a/DejaVuSansMono.ttf", "a/deep/DejaVuSans-Bold.ttf", "a/NotoSans-Bold.ttf",
            "b/LiberationSans-Regular.ttf", "b/NotoSans-Regular.ttf", "b/DejaVuSansCondensed.ttf", "b/Other.ttf",
        ];
        foreach (var file in files)
        {
            var path = Path.Combine(folder.FullName, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [0]);
        }
        // The first root is never created, so the scan has to pass over an absent folder and go on
        // to the next.
        string[] roots = [Path.Combine(folder.FullName, "missing"), Path.Combine(folder.FullName, "a"), Path.Combine(folder.FullName, "b")];

        Assert.Equal(Path.Combine(folder.FullName, expected), FontLocator.ScanFolders(roots, bold));
    }

    [Fact]
    public void Folder_scan_without_known_fonts_finds_nothing()
    {
        // This file exists and has a usable extension, yet its family is unknown, so the scan
        // returns null instead of settling for it.
        File.WriteAllBytes(Path.Combine(folder.FullName, "Other.ttf"), [0]);
        Assert.Null(FontLocator.ScanFolders([folder.FullName], bold: false));
    }
}
