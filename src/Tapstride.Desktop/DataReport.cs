/*
 * Prints a plain-text listing of the stored data for a person to read. Print finds the folder,
 * then hands the preferences file and the analytics file in it to one helper each, and ends with
 * the settings summary. A file that does not exist is listed with a count of 0.
 */
using System.Globalization;
using System.Text.Json;
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Settings;
using Tapstride.Game.SaveData;

namespace Tapstride.Desktop;

/// <summary>What the game keeps about its player, in one listing: the data folder, every stored key, the recorded analytics.</summary>
public static class DataReport
{
    public static int Print(string? dataDir, TextWriter output)
    {
        var folder = DataFolder.Locate(dataDir, DataFolderEnvironment.Current);
        output.WriteLine("Data folder: " + folder);
        PrintPreferences(Path.Combine(folder, PreferencesStore.FileName), output);
        PrintAnalytics(Path.Combine(folder, AnalyticsRecord.FileName), output);
        // The settings are given a folder only if it exists; otherwise they are loaded with null.
        var settings = AppSettings.Load(Directory.Exists(folder) ? folder : null);
        output.WriteLine(settings.Summary());
        output.Flush();
        return 0;
    }

    private static void PrintPreferences(string path, TextWriter output)
    {
        // Collected in full before anything is printed, so a file that breaks off halfway gives
        // only the damage line and no partial list.
        var entries = new List<(string Key, string Value)>();
        if (File.Exists(path))
        {
            try
            {
                // Nesting deeper than 8 raises JsonException too, and so is reported as damage.
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 8 });
                foreach (var section in doc.RootElement.EnumerateObject())
                {
                    if (section.Value.ValueKind != JsonValueKind.Object) continue;
                    // Strings are shown in quotes and other values as their raw JSON, so the text
                    // "5" can be told from the number 5.
                    foreach (var p in section.Value.EnumerateObject())
                        entries.Add((p.Name, p.Value.ValueKind == JsonValueKind.String ? "\"" + p.Value.GetString() + "\"" : p.Value.GetRawText()));
                }
            }
            catch (JsonException)
            {
                output.WriteLine($"Stored keys: {PreferencesStore.FileName} is damaged; the game sets it aside when it next starts");
                return;
            }
        }
        output.WriteLine($"Stored keys ({PreferencesStore.FileName}): {entries.Count}");
        foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            output.WriteLine($"  {key} = {value}  ({PreferenceKeys.Describe(key)?.Meaning ?? "not a key of this game"})");
    }

    private static void PrintAnalytics(string path, TextWriter output)
    {
        // The tuple key sorts the listing by service, then by name.
        var counts = new SortedDictionary<(string Service, string Name), int>();
        int total = 0;
        if (File.Exists(path))
            foreach (var line in File.ReadLines(path))
            {
                // Lines that cannot be read are left out of both the counts and the total, so the
                // total equals the sum of the rows.
                if (!AnalyticsRecord.TryReadServiceAndName(line, out var service, out var name)) continue;
                counts[(service, name)] = counts.GetValueOrDefault((service, name)) + 1;
                total++;
            }
        output.WriteLine($"Recorded analytics ({AnalyticsRecord.FileName}): {total.ToString(CultureInfo.InvariantCulture)}");
        foreach (var ((service, name), count) in counts)
            output.WriteLine($"  {service} {name}: {count.ToString(CultureInfo.InvariantCulture)}");
    }
}
