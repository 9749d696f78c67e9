using System.Globalization;
using System.Text;
using Microsoft.Extensions.Configuration;

namespace Tapstride.Engine.Settings;

/// <summary>
/// The game's settings: settings.json in the data folder, overridden by environment variables named
/// TAPSTRIDE__section__key (so TAPSTRIDE__consent__regionServiceUrl sets "consent:regionServiceUrl").
/// Values are never logged; <see cref="Summary"/> says only which are set.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "TAPSTRIDE__";

    private readonly IConfiguration _configuration;

    private AppSettings(IConfiguration configuration, string? problem = null)
    {
        _configuration = configuration;
        Problem = problem;
    }

    /// <summary>Why settings.json was left out, as a log line that quotes nothing from the file; null when it was fine or absent.</summary>
    public string? Problem { get; }

    /// <summary>No settings at all: every key reads as its default.</summary>
    public static AppSettings Empty { get; } = FromValues(new Dictionary<string, string?>());

    /// <summary>
    /// Reads settings.json from <paramref name="folder"/> (when given and present) and the environment.
    /// A settings file that cannot be read is left out (see <see cref="Problem"/>), so the game still starts.
    /// </summary>
    public static AppSettings Load(string? folder, string environmentPrefix = EnvironmentPrefix)
    {
        string? problem = null;
        var path = folder is null ? null : Path.Combine(Path.GetFullPath(folder), FileName);
        if (path is not null && File.Exists(path))
        {
            try
            {
                return new AppSettings(new ConfigurationBuilder()
                    .AddJsonFile(path, optional: true, reloadOnChange: false)
                    .AddEnvironmentVariables(environmentPrefix)
                    .Build());
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // The message of a JSON error can quote the file, and the file holds keys: name only the kind of fault.
                problem = $"Settings: {FileName} could not be read ({e.GetType().Name}); using the environment and defaults";
            }
        }
        return new AppSettings(new ConfigurationBuilder().AddEnvironmentVariables(environmentPrefix).Build(), problem);
    }

    /// <summary>Settings from given values (tests, tools).</summary>
    public static AppSettings FromValues(IDictionary<string, string?> values) =>
        new(new ConfigurationBuilder().AddInMemoryCollection(values).Build());

    /// <summary>The trimmed value, or null when unset or blank.</summary>
    public string? Get(string key)
    {
        var value = _configuration[key]?.Trim();
        return string.IsNullOrEmpty(value) ? null : value;
    }

    public bool IsSet(string key) => Get(key) is not null;

    /// <summary>A whole number within [min, max]; anything else gives the default.</summary>
    public int GetInt(string key, int defaultValue, int min, int max) =>
        int.TryParse(Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max ? v : defaultValue;

    public double GetSeconds(string key, double defaultValue, double min, double max) =>
        double.TryParse(Get(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max ? v : defaultValue;

    /// <summary>"Settings: analytics:gameKey set, ..." for the keys that hold keys or addresses; never a value.</summary>
    public string Summary()
    {
        var sb = new StringBuilder("Settings:");
        string[] shown = { SettingKeys.GameKey, SettingKeys.AttributionApiKey, SettingKeys.RegionServiceUrl, SettingKeys.CollectorUrl };
        for (int i = 0; i < shown.Length; i++)
            sb.Append(i == 0 ? " " : ", ").Append(shown[i]).Append(IsSet(shown[i]) ? " set" : " not set");
        return sb.ToString();
    }
}
