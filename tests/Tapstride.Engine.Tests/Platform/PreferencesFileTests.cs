using System.Text;
using System.Text.Json;
using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

/// <summary>Damaged, unusual and hostile preferences files: what is read, what is set aside, and the line that says so.</summary>
public sealed class PreferencesFileTests : IDisposable
{
    private const string DamagedName = "preferences.json.damaged-20240102T030405Z";
    private const string Good = "{\"format\": 1, \"ints\": {\"a\": 3}, \"strings\": {\"s\": \"日本\"}}";

    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private PreferencesStore Open() =>
        PreferencesStore.Open(_folder.Path, _log.Log, new FixedClock(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero)));

    private string MainFile => _folder.File("preferences.json");

    public enum Outcome
    {
        /// <summary>The values are read and later saves work.</summary>
        Read,
        /// <summary>The file is moved aside, the defaults are used, and the next save writes a fresh file.</summary>
        SetAside,
    }

    private static byte[] Bytes(Encoding encoding, string text) => [.. encoding.GetPreamble(), .. encoding.GetBytes(text)];

    public static TheoryData<string, byte[], Outcome, string> Files => new()
    {
        { "UTF-8 with a byte-order mark", Bytes(new UTF8Encoding(true), Good), Outcome.Read, "" },
        { "UTF-16 LE with a mark", Bytes(new UnicodeEncoding(false, true), Good), Outcome.Read, "" },
        { "UTF-16 BE with a mark", Bytes(new UnicodeEncoding(true, true), Good), Outcome.Read, "" },
        { "UTF-16 LE without a mark", new UnicodeEncoding(false, false).GetBytes(Good), Outcome.Read, "" },
        { "UTF-32 LE with a mark", Bytes(new UTF32Encoding(false, true), Good), Outcome.Read, "" },
        { "UTF-32 BE with a mark", Bytes(new UTF32Encoding(true, true), Good), Outcome.Read, "" },
        { "truncated", Encoding.UTF8.GetBytes(Good[..30]), Outcome.SetAside, "is not a valid preferences file" },
        { "zero-filled", new byte[4096], Outcome.SetAside, "is not valid Unicode text" },
        { "garbage", [0xC3, 0x28, 0xFF, 0x7B, 0x80, 0x00, 0x12], Outcome.SetAside, "is not valid Unicode text" },
        { "good text then zeros", [.. Encoding.UTF8.GetBytes(Good), 0, 0, 0, 0], Outcome.SetAside, "is not valid Unicode text" },
        { "an int that is text", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"a\": \"3\"}}"), Outcome.SetAside, "is not a valid preferences file" },
        { "a string that is an object", Encoding.UTF8.GetBytes("{\"format\": 1, \"strings\": {\"s\": {}}}"), Outcome.SetAside, "is not a valid preferences file" },
        { "format as text", Encoding.UTF8.GetBytes("{\"format\": \"1\"}"), Outcome.SetAside, "is not a valid preferences file" },
        { "an int with a fraction", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"a\": 3.5}}"), Outcome.SetAside, "is not a valid preferences file" },
        { "an int beyond the int range", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"a\": 2147483648}}"), Outcome.SetAside, "is not a valid preferences file" },
        { "a list, not an object", Encoding.UTF8.GetBytes("[1, 2]"), Outcome.SetAside, "is not a valid preferences file" },
        { "ints as a list", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": [3]}"), Outcome.SetAside, "is not a valid preferences file" },
        { "null", Encoding.UTF8.GetBytes("null"), Outcome.SetAside, "is not a valid preferences file (no object)" },
        { "huge", Encoding.UTF8.GetBytes(Good + new string(' ', PreferencesFile.MaxBytes)), Outcome.SetAside, "is larger than 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_kind_of_file_is_read_or_set_aside_with_its_line(string why, byte[] content, Outcome outcome, string line)
    {
        File.WriteAllBytes(MainFile, content);

        var store = Open();

        if (outcome == Outcome.Read)
        {
            Assert.True(3 == store.GetInt("a"), why);
            Assert.Equal("日本", store.GetString("s"));
            Assert.Empty(_log.Lines);
            Assert.Equal(content, File.ReadAllBytes(MainFile));
        }
        else
        {
            Assert.False(store.HasKey("a"), why);
            Assert.Equal(content, File.ReadAllBytes(_folder.File(DamagedName)));
            // The reader's own detail may follow the reason, in brackets.
            Assert.Contains(_log.Lines, l => l.StartsWith($"Preferences: {MainFile} {line}", StringComparison.Ordinal)
                && l.EndsWith($"; moved it to {_folder.File(DamagedName)}", StringComparison.Ordinal));
        }

        store.SetInt("b", 1);
        Assert.True(store.Save(), why);
        Assert.Equal(1, Open().GetInt("b"));
    }

    [Fact]
    public void Members_this_build_does_not_know_survive_a_save()
    {
        File.WriteAllText(MainFile, "{\"format\": 1, \"ints\": {\"a\": 3}, \"floats\": {\"volume\": 0.5}, \"note\": \"hand edit\"}");
        var store = Open();
        store.SetInt("a", 4);
        Assert.True(store.Save());

        using var json = JsonDocument.Parse(File.ReadAllText(MainFile));
        Assert.Equal(4, json.RootElement.GetProperty("ints").GetProperty("a").GetInt32());
        Assert.Equal(0.5, json.RootElement.GetProperty("floats").GetProperty("volume").GetDouble());
        Assert.Equal("hand edit", json.RootElement.GetProperty("note").GetString());
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_left_alone_and_nothing_is_saved_over_it()
    {
        Directory.CreateDirectory(MainFile);
        File.WriteAllText(Path.Combine(MainFile, "inside"), "kept");
        File.WriteAllText(_folder.File("preferences.json.bak"), "{\"format\": 1, \"ints\": {\"a\": 2}}");

        var store = Open();

        // The backup still gives the player their progress, but this session saves nothing.
        Assert.Equal(2, store.GetInt("a"));
        Assert.Contains($"Preferences: {MainFile} is a folder, not a file; it is left as it is and nothing will be saved this session", _log.Lines);
        store.SetInt("a", 5);
        Assert.False(store.Save());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(MainFile, "inside")));
        Assert.Equal("{\"format\": 1, \"ints\": {\"a\": 2}}", File.ReadAllText(_folder.File("preferences.json.bak")));
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_that_cannot_be_read_is_left_in_place_and_never_saved_over()
    {
        File.WriteAllText(MainFile, Good);
        File.SetUnixFileMode(MainFile, UnixFileMode.None);

        var store = Open();

        Assert.False(store.HasKey("a"));
        Assert.Contains(_log.Lines, l => l.StartsWith($"Preferences: {MainFile} cannot be read (", StringComparison.Ordinal) && l.EndsWith("; it is left as it is and nothing will be saved this session", StringComparison.Ordinal));
        store.SetInt("a", 9);
        Assert.False(store.Save());
        File.SetUnixFileMode(MainFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(Good, File.ReadAllText(MainFile));
        Assert.Equal(new[] { "preferences.json" }, _folder.FileNames());
    }

    [Fact]
    public void Planted_links_are_never_followed_when_reading_saving_or_setting_aside()
    {
        if (OperatingSystem.IsWindows()) return;
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("victim.txt");
        File.WriteAllText(victim, "the player's own file");
        // The old fixed temporary name, the backup and the file itself, each a link to the victim.
        File.CreateSymbolicLink(_folder.File("preferences.json.tmp"), victim);
        File.CreateSymbolicLink(_folder.File("preferences.json.bak"), victim);
        File.CreateSymbolicLink(MainFile, victim);

        var store = Open();
        store.SetInt("a", 1);
        Assert.True(store.Save());
        store.SetInt("a", 2);
        Assert.True(store.Save());

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.Contains($"Preferences: {MainFile} is a symbolic link, which is never followed; moved it to {_folder.File(DamagedName)}", _log.Lines);
        Assert.Equal(victim, new FileInfo(_folder.File(DamagedName)).LinkTarget);
        Assert.Null(new FileInfo(MainFile).LinkTarget);
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void A_data_folder_that_takes_no_files_says_once_that_nothing_will_be_saved()
    {
        if (!OperatingSystem.IsLinux()) return;
        // /proc exists and takes no files, even from root; it has no preferences file either.
        using var log = new LogRecorder();
        var store = PreferencesStore.Open("/proc", log.Log);

        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Preferences: the data folder /proc cannot be written (", line);
        Assert.EndsWith("; the game plays, but nothing will be saved this session", line);
        store.SetInt("a", 1);
        Assert.False(store.Save());
        store.SetInt("a", 2);
        Assert.False(store.Save());
        Assert.Equal(2, store.GetInt("a"));
        Assert.Equal(2, log.Lines.Count);
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_with_a_good_file_plays_with_its_values_and_says_at_once_that_nothing_will_be_saved()
    {
        File.WriteAllText(MainFile, Good);
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var store = Open();

            Assert.Equal(3, store.GetInt("a"));
            Assert.Contains(_log.Lines, l => l.StartsWith($"Preferences: the data folder {_folder.Path} cannot be written (", StringComparison.Ordinal));
        }
        finally
        {
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
