using System.Globalization;
using System.Reflection;

namespace Tapstride.Engine.Platform;

/// <summary>
/// Facts about the running app that the game reads: its version, the system language and whether it
/// runs inside a developer tool rather than as the shipped game.
/// </summary>
public sealed class AppInfo
{
    /// <summary>The language name used when the system gives none or one we cannot name.</summary>
    public const string UnknownLanguage = "Unknown";

    public AppInfo(string version, string systemLanguage, string systemLanguageCode, bool isEditor = false)
    {
        Version = version ?? throw new ArgumentNullException(nameof(version));
        SystemLanguage = systemLanguage ?? throw new ArgumentNullException(nameof(systemLanguage));
        SystemLanguageCode = systemLanguageCode ?? throw new ArgumentNullException(nameof(systemLanguageCode));
        IsEditor = isEditor;
    }

    /// <summary>The app version, e.g. "1.4.0", without any "+commit" build suffix.</summary>
    public string Version { get; }

    /// <summary>The English name of the system language, e.g. "English" or "Japanese"; <see cref="UnknownLanguage"/> if none.</summary>
    public string SystemLanguage { get; }

    /// <summary>The two-letter code of the system language, e.g. "en" or "ja"; empty if none.</summary>
    public string SystemLanguageCode { get; }

    /// <summary>False in the shipped game; tests and tools set it.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Reads the version of <paramref name="assembly"/> (the entry assembly if null) and the OS locale.</summary>
    public static AppInfo Detect(Assembly? assembly = null)
    {
        var version = VersionOf(assembly ?? Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly);
        var (name, code) = LanguageOf(CultureInfo.CurrentUICulture, HostPlatformDetector.Current, Environment.GetEnvironmentVariable);
        return new AppInfo(version, name, code);
    }

    /// <summary>The informational version without its build metadata, else the assembly version.</summary>
    public static string VersionOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational)) return StripBuildMetadata(informational);
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>"1.2.3-beta+abc123" → "1.2.3-beta": the part after '+' only names the commit.</summary>
    public static string StripBuildMetadata(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        var plus = version.IndexOf('+');
        return (plus < 0 ? version : version[..plus]).Trim();
    }

    /// <summary>
    /// The language of <paramref name="culture"/>; when that is the invariant culture on Linux (a "C"
    /// locale, or globalization switched off) the locale variables are read instead, in the order the C
    /// library gives them: LC_ALL, LC_MESSAGES, LANG.
    /// </summary>
    public static (string Name, string Code) LanguageOf(CultureInfo culture, HostPlatform platform, Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(culture);
        ArgumentNullException.ThrowIfNull(variable);
        var code = culture.Name.Length == 0 ? "" : culture.TwoLetterISOLanguageName;
        if (code.Length == 0 && platform == HostPlatform.Linux)
            code = LanguageFromLocaleVariables(variable);
        return code.Length == 0 ? (UnknownLanguage, "") : (EnglishNameOf(code), code);
    }

    private static string LanguageFromLocaleVariables(Func<string, string?> variable)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value)) continue;
            // The first one set wins, even when it says "no language" ("C", "POSIX").
            // Values look like "ja_JP.UTF-8" or "de_DE@euro"; the language is the leading letters.
            var end = value.IndexOfAny(['_', '-', '.', '@']);
            var language = (end < 0 ? value : value[..end]).ToLowerInvariant();
            if (language is "c" or "posix" || language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower)) return "";
            try
            {
                return CultureInfo.GetCultureInfo(language).TwoLetterISOLanguageName;
            }
            catch (CultureNotFoundException)
            {
                return language;
            }
        }
        return "";
    }

    private static string EnglishNameOf(string code)
    {
        try
        {
            var name = CultureInfo.GetCultureInfo(code).EnglishName;
            // For codes it does not know the culture data echoes the code back or calls it unknown.
            if (name.Length == 0 || string.Equals(name, code, StringComparison.OrdinalIgnoreCase) || name.StartsWith("Unknown", StringComparison.Ordinal) || name.StartsWith("Invariant", StringComparison.Ordinal))
                return UnknownLanguage;
            return name;
        }
        catch (CultureNotFoundException)
        {
            return UnknownLanguage;
        }
    }
}
