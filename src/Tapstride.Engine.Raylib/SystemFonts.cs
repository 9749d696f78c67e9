namespace Tapstride.Engine.Raylib;

/// <summary>Finds a clear bold sans-serif font that ships with the operating system, so the game needs no font file of its own.</summary>
public static class SystemFonts
{
    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    };

    /// <summary>The path of the first bold font found, or null when there is none (then Raylib's built-in font serves).</summary>
    public static string? FindBold()
    {
        foreach (var path in BoldCandidates)
            if (File.Exists(path)) return path;
        return null;
    }
}
