/*
 * Picks paths of installed font files for the UI's regular, bold and fallback faces.
 * UiFontSet.Load takes the regular path first and passes it to the bold search, which needs it to
 * reject the same file; UiFontSet.FindFallback walks the fallback candidates for one character at
 * a time. The searches ask fontconfig through a child process, then go through fixed path lists in
 * order. Paths are checked for existence, not opened, so the caller still has to load the file and
 * test its coverage. No answer is cached here, so repeated searches start fc-match again.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tapstride.Engine.Raylib.Ui;

/// <summary>
/// Finds TrueType fonts that ship with the operating system, so the game carries no font file: asks
/// fontconfig when it is installed, then tries the usual paths of Linux distributions, Windows and macOS.
/// </summary>
internal static class UiFontLocator
{
    /// <summary>
    /// Order is priority: the first existing path wins, and entries for other systems simply fail
    /// the existence test. Reached only when fontconfig gives no usable file.
    /// </summary>
    private static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    };

    private static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    };

    /// <summary>Wide-coverage fonts, Japanese first, for characters the main font lacks.</summary>
    private static readonly string[] FallbackPaths =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/unifont/unifont.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\YuGothM.ttc",
        @"C:\Windows\Fonts\meiryo.ttc",
        @"C:\Windows\Fonts\msgothic.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\malgun.ttf",
        @"C:\Windows\Fonts\seguisym.ttf",
        "/System/Library/Fonts/ヒラギノ角ゴシック W3.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
    };

    public static string? FindRegular() => FirstFont(FontConfig("sans-serif"), RegularPaths);

    /// <summary>A bold face different from <paramref name="regular"/>, or null (then bold is drawn twice, offset).</summary>
    public static string? FindBold(string? regular)
    {
        // fc-match answers with its closest font even when no bold one is installed, so the reply
        // may be the regular file itself. With DejaVuSans.ttf for both patterns, the reply is
        // rejected and the fixed list decides.
        var configured = FontConfig("sans-serif:bold");
        if (configured is not null && configured != regular && LooksBold(configured)) return configured;
        // Passing null keeps the rejected reply out, since FirstFont returns a configured path
        // unchecked.
        return FirstFont(null, BoldPaths);
    }

    /// <summary>Candidate files that may hold <paramref name="codepoint"/>, best guess first; the caller checks coverage.</summary>
    public static IEnumerable<string> FallbackCandidates(int codepoint)
    {
        // Fontconfig reads charset values as hexadecimal: U+3042 becomes
        // "sans-serif:charset=3042".
        var configured = FontConfig("sans-serif:charset=" + codepoint.ToString("x", CultureInfo.InvariantCulture));
        if (configured is not null) yield return configured;
        // The iterator is lazy, so these files are probed only if the caller turns down the
        // earlier candidates. A path may repeat the fontconfig reply.
        foreach (var path in FallbackPaths)
            if (File.Exists(path)) yield return path;
    }

    /// <summary>
    /// Judges by file name alone: "LiberationSans-Bold" passes, while "segoeuib" does not and can
    /// only be found through BoldPaths.
    /// </summary>
    private static bool LooksBold(string path) => Path.GetFileNameWithoutExtension(path).Contains("bold", StringComparison.OrdinalIgnoreCase);

    private static string? FirstFont(string? configured, string[] paths)
    {
        if (configured is not null) return configured;
        foreach (var path in paths)
            if (File.Exists(path)) return path;
        return null;
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing or the file cannot be used.</summary>
    private static string? FontConfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            // Prints just the matched file's path instead of the default summary line.
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            // Reading to the end before waiting keeps the child from stalling on a full output
            // pipe.
            var output = process.StandardOutput.ReadToEnd().Trim();
            // ExitCode throws while the process is still running, so a timeout has to return
            // first.
            if (!process.WaitForExit(3000)) return null;
            if (process.ExitCode != 0 || output.Length == 0 || !File.Exists(output)) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            // Fontconfig can also match other formats; a bitmap font ending in ".pcf.gz" yields
            // ".gz" and is refused.
            return ext is ".ttf" or ".otf" or ".ttc" ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing fc-match raises Win32Exception at start; null sends the callers on to
            // their path lists.
            return null;
        }
    }
}
