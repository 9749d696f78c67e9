using System.Diagnostics;
using System.Globalization;

namespace Tapstride.Engine.Platform;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses with a host and
/// without a user name or password are opened; anything else is refused with a log line that names the
/// reason (and at most the scheme and host, never the rest of an address that could hold secrets).
/// </summary>
/// <remarks>
/// The browser is started without a shell and the address is passed as one argument, so nothing in it
/// is ever interpreted as a command: <c>xdg-open</c> on Linux, <c>/usr/bin/open</c> on macOS and on
/// Windows <c>rundll32.exe url.dll,FileProtocolHandler</c> from the system folder (explorer.exe would
/// treat commas in the address as its own option separators). <c>xdg-open</c> is looked up in the
/// absolute folders of PATH only and started by its full path: by bare name, process start would look in
/// the program's folder and the current folder first, where anyone could have left a file of that name.
/// Host names are handed on, and logged, in their ASCII (punycode) form, so a look-alike name (mixed
/// scripts, fullwidth letters, ideographic full stops) shows in the log as where the browser really goes.
/// </remarks>
public sealed class UrlOpener
{
    /// <summary>Longer addresses are refused; browsers and command lines have limits of their own.</summary>
    public const int MaxLength = 8192;

    private readonly DebugLog _log;
    private readonly IProcessLauncher _launcher;
    private readonly HostPlatform _platform;
    private readonly Func<string, string?> _variable;

    /// <param name="variable">Reads environment variables (PATH); tests pass their own.</param>
    public UrlOpener(DebugLog log, IProcessLauncher? launcher = null, HostPlatform? platform = null, Func<string, string?>? variable = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _launcher = launcher ?? SystemProcessLauncher.Instance;
        _platform = platform ?? HostPlatformDetector.Current;
        _variable = variable ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>Starts the browser on <paramref name="url"/>; false if the address was refused or the browser could not be started.</summary>
    public bool Open(string? url)
    {
        var refusal = Check(url, out var parsed);
        if (refusal is not null || parsed is not { } uri)
        {
            _log.Write($"UrlOpener: refused to open an address: {refusal}");
            return false;
        }

        var startInfo = StartInfoFor(AsciiAddress(uri));
        if (startInfo is null)
        {
            _log.Write($"UrlOpener: could not find xdg-open in an absolute folder of PATH to open {Origin(uri)}");
            return false;
        }
        if (!_launcher.Start(startInfo))
        {
            _log.Write($"UrlOpener: could not start {startInfo.FileName} to open {Origin(uri)}");
            return false;
        }
        _log.Write($"UrlOpener: opening {Origin(uri)}");
        return true;
    }

    /// <summary>
    /// Why <paramref name="url"/> may not be opened, or null when it may; then <paramref name="uri"/>
    /// holds the parsed address.
    /// </summary>
    public static string? Check(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url)) return "it is empty";
        if (url.Length > MaxLength) return $"it is longer than {MaxLength.ToString(CultureInfo.InvariantCulture)} characters";

        foreach (var c in url)
        {
            // Format characters (zero-width and direction marks) hide or reorder what a reader sees.
            if (char.IsWhiteSpace(c) || char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
                return "it contains whitespace or control characters";
            // Parsers disagree on whether a backslash ends the host; no real link needs one.
            if (c == '\\') return "it contains a backslash";
        }

        var colon = url.IndexOf(':');
        if (colon <= 0 || !IsScheme(url.AsSpan(0, colon))) return "it is not an absolute address";
        var scheme = url[..colon].ToLowerInvariant();
        if (scheme is not ("http" or "https")) return $"only http and https addresses are opened, not {scheme}";
        if (!url.AsSpan(colon + 1).StartsWith("//")) return $"it is not an absolute {scheme} address";

        var authorityStart = colon + 3;
        var authorityEnd = url.IndexOfAny(['/', '?', '#'], authorityStart);
        var authority = url.AsSpan(authorityStart, (authorityEnd < 0 ? url.Length : authorityEnd) - authorityStart);
        if (authority.Contains('@')) return $"it carries a user name or password ({scheme}://{HostAfterUserInfo(authority)})";
        if (authority.IsEmpty || authority[0] == ':') return "it has no host";

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return $"it is not a valid {scheme} address";
        // The checks above stand on the raw text; these make sure the parser read it the same way.
        if (parsed.Scheme != scheme || parsed.Host.Length == 0 || parsed.UserInfo.Length != 0)
            return $"it is not a valid {scheme} address";
        if (AsciiHost(parsed) is null) return $"its host is not a valid name ({scheme}://{parsed.IdnHost})";

        uri = parsed;
        return null;
    }

    /// <summary>What would be started to open an already checked address; null when the browser helper is not found.</summary>
    public ProcessStartInfo? StartInfoFor(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var startInfo = new ProcessStartInfo { UseShellExecute = false };
        switch (_platform)
        {
            case HostPlatform.Windows:
                startInfo.FileName = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.System), "rundll32.exe");
                startInfo.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case HostPlatform.MacOS:
                startInfo.FileName = "/usr/bin/open";
                break;
            default:
                if (FindOnPath("xdg-open", _variable("PATH")) is not { } helper) return null;
                startInfo.FileName = helper;
                break;
        }
        startInfo.ArgumentList.Add(address);
        return startInfo;
    }

    /// <summary>
    /// The first executable file named <paramref name="program"/> in the absolute folders of
    /// <paramref name="pathVariable"/>, or null. Empty and relative entries are skipped: they mean the
    /// current folder.
    /// </summary>
    public static string? FindOnPath(string program, string? pathVariable)
    {
        ArgumentNullException.ThrowIfNull(program);
        if (string.IsNullOrEmpty(pathVariable)) return null;
        foreach (var entry in pathVariable.Split(Path.PathSeparator))
        {
            if (entry.Length == 0 || !Path.IsPathFullyQualified(entry)) continue;
            var candidate = Path.Combine(entry, program);
            if (IsExecutableFile(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The host as the name servers see it: punycode for international names; null when it is no valid name.</summary>
    private static string? AsciiHost(Uri uri)
    {
        if (uri.HostNameType != UriHostNameType.Dns) return uri.Host;
        try
        {
            return new IdnMapping().GetAscii(uri.Host).ToLowerInvariant();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static string AsciiAddress(Uri uri)
    {
        var port = uri.IsDefaultPort ? "" : ":" + uri.Port.ToString(CultureInfo.InvariantCulture);
        return $"{uri.Scheme}://{AsciiHost(uri)}{port}{uri.GetComponents(UriComponents.PathAndQuery | UriComponents.Fragment, UriFormat.UriEscaped)}";
    }

    private static string Origin(Uri uri) => $"{uri.Scheme}://{AsciiHost(uri)}";

    private static bool IsScheme(ReadOnlySpan<char> text)
    {
        if (!char.IsAsciiLetter(text[0])) return false;
        foreach (var c in text)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.')) return false;
        return true;
    }

    // Only the part after the last '@' is the host; what comes before it is the secret part.
    private static string HostAfterUserInfo(ReadOnlySpan<char> authority)
    {
        var host = authority[(authority.LastIndexOf('@') + 1)..];
        var port = host.LastIndexOf(':');
        if (port >= 0 && !host.EndsWith("]")) host = host[..port];
        return host.ToString().ToLowerInvariant();
    }
}
