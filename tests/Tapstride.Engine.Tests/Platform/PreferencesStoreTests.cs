using System.Text.Json;
using R3;
using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

public sealed class PreferencesStoreTests : IDisposable
{
    private static readonly DateTimeOffset _damageTime = new(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private const string DamagedName = "preferences.json.damaged-20240102T030405Z";

    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private PreferencesStore Open() => PreferencesStore.Open(_folder.Path, _log.Log, new FixedClock(_damageTime));

    private void SaveGeneration(int value)
    {
        var store = Open();
        store.SetInt("Generation", value);
        Assert.True(store.Save());
    }

    [Fact]
    public void Values_round_trip_through_the_file_with_their_types_and_defaults()
    {
        var store = Open();
        store.SetInt("GameModeIndex", 7);
        store.SetInt("Negative", -2);
        store.SetString("DownloadVersion", "1.2.0");
        store.SetString("Number", "3");
        store.SetString("Japanese", "日本語");
        store.SetString("Switched", "text");
        store.SetInt("Switched", 5);
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal(7, again.GetInt("GameModeIndex"));
        Assert.Equal(-2, again.GetInt("Negative", 9));
        Assert.Equal("1.2.0", again.GetString("DownloadVersion"));
        Assert.Equal("日本語", again.GetString("Japanese"));
        // A string that looks like a number stays a string, and a key has one type only.
        Assert.Equal("3", again.GetString("Number"));
        Assert.Equal(-1, again.GetInt("Number", -1));
        Assert.Equal(5, again.GetInt("Switched"));
        Assert.Equal("none", again.GetString("Switched", "none"));
        // Absent keys give the caller's default.
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(1, again.GetInt("key_players_count", 1));
        Assert.Equal("", again.GetString("canUseGA"));
        Assert.Empty(_log.Lines);

        // The file is for people too: a format number, ints and strings apart, text unescaped.
        var text = File.ReadAllText(_folder.File(PreferencesStore.FileName));
        Assert.Contains("日本語", text);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(1, json.RootElement.GetProperty("format").GetInt32());
        Assert.Equal(7, json.RootElement.GetProperty("ints").GetProperty("GameModeIndex").GetInt32());
        Assert.Equal("3", json.RootElement.GetProperty("strings").GetProperty("Number").GetString());
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_Save_and_DeleteAll_is_saved_too()
    {
        var store = Open();
        store.SetInt("StageIndex", 4);
        Assert.False(File.Exists(_folder.File(PreferencesStore.FileName)));
        Assert.False(Open().HasKey("StageIndex"));

        store.Save();
        store.DeleteAll();
        Assert.Equal(4, Open().GetInt("StageIndex"));
        store.Save();
        Assert.False(Open().HasKey("StageIndex"));
    }

    [Fact]
    public void A_save_keeps_the_previous_file_as_the_backup()
    {
        SaveGeneration(1);
        SaveGeneration(2);

        // No temporary file is left behind.
        Assert.Equal(new[] { "preferences.json", "preferences.json.bak" }, _folder.FileNames());
        Assert.Equal(2, Open().GetInt("Generation"));
        Assert.Contains("\"Generation\": 1", File.ReadAllText(_folder.File("preferences.json.bak")));
    }

    [Fact]
    public void A_failed_write_leaves_file_and_backup_intact_and_keeps_the_values_for_the_next_save()
    {
        SaveGeneration(1);
        SaveGeneration(2);
        var mainBefore = File.ReadAllBytes(_folder.File("preferences.json"));
        var backupBefore = File.ReadAllBytes(_folder.File("preferences.json.bak"));

        // A folder where the temporary file should go makes its creation fail, whoever runs the tests.
        var store = Open();
        var blocked = _folder.File("blocked.tmp");
        Directory.CreateDirectory(blocked);
        var makeTemp = store.File!.NewTempPath;
        store.File.NewTempPath = () => blocked;
        store.SetInt("Generation", 3);

        Assert.False(store.Save());
        Assert.Equal(mainBefore, File.ReadAllBytes(_folder.File("preferences.json")));
        Assert.Equal(backupBefore, File.ReadAllBytes(_folder.File("preferences.json.bak")));
        Assert.Equal(3, store.GetInt("Generation"));
        Assert.True(store.HasUnsavedChanges);
        var line = Assert.Single(_log.Lines);
        Assert.Contains("could not save", line);
        Assert.Contains(store.FilePath!, line);

        store.File.NewTempPath = makeTemp;
        Assert.True(store.Save());
        Assert.Equal(3, Open().GetInt("Generation"));
        Assert.Contains("\"Generation\": 2", File.ReadAllText(_folder.File("preferences.json.bak")));
    }

    [Fact]
    public void A_started_save_writes_what_the_document_reads_and_allocates_nothing_on_the_calling_thread()
    {
        File.WriteAllText(_folder.File("preferences.json"),
            """{"format":1,"ints":{"B":2,"a":1},"strings":{"Japanese":"日本語","Quote":"say \"hi\""},"later":{"x":[1,2]}}""");
        var store = Open();
        store.SetInt("GameModeIndex", 0);
        store.StartSave();
        Assert.True(store.Save());

        // Warmed up (buffers grown, code compiled), a clear's save costs the frame nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 20; i++)
        {
            store.SetInt("GameModeIndex", i);
            store.StartSave();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(store.Save());
        Assert.Equal(0, bytes);

        // Byte for byte what the serializer makes of the document read back, keys in ordinal order.
        var read = JsonSerializer.Deserialize<PreferencesDocument>(File.ReadAllBytes(_folder.File("preferences.json")))!;
        read.Ints = new SortedDictionary<string, int>(read.Ints!, StringComparer.Ordinal);
        read.Strings = new SortedDictionary<string, string>(read.Strings!, StringComparer.Ordinal);
        var expected = JsonSerializer.SerializeToUtf8Bytes(read,
            new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        Assert.Equal(System.Text.Encoding.UTF8.GetString(expected), File.ReadAllText(_folder.File("preferences.json")));
        var again = Open();
        Assert.Equal(20, again.GetInt("GameModeIndex"));
        Assert.Equal("say \"hi\"", again.GetString("Quote"));
        Assert.Contains("\"later\"", File.ReadAllText(_folder.File("preferences.json")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_file_that_grows_save_after_save_never_grows_a_buffer_on_the_calling_thread()
    {
        var store = Open();
        // The keys are made first: only the starts are counted.
        var keys = Enumerable.Range(0, 400).Select(i => "IsFirstClear" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        store.SetInt(keys[0], 1);
        store.StartSave();
        Assert.True(store.Save());

        long bytes = 0;
        for (int i = 1; i < keys.Length; i++)
        {
            store.SetInt(keys[i], 1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.StartSave();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(store.Save());
        }

        Assert.True(new FileInfo(_folder.File("preferences.json")).Length > 2 * 4096, "the file did not outgrow the first buffers");
        Assert.Equal(0, bytes);
        Assert.Equal(1, Open().GetInt(keys[^1]));
    }

    [Fact]
    public void A_started_save_that_fails_is_made_again_by_the_next_save()
    {
        SaveGeneration(1);
        var store = Open();
        var blocked = _folder.File("blocked.tmp");
        Directory.CreateDirectory(blocked);
        var makeTemp = store.File!.NewTempPath;
        store.File.NewTempPath = () => blocked;
        store.SetInt("Generation", 2);
        store.StartSave();

        Assert.False(store.Save());
        Assert.Equal(1, Open().GetInt("Generation"));
        Assert.All(_log.Lines, l => Assert.Contains("could not save", l));

        store.File.NewTempPath = makeTemp;
        Assert.True(store.Save());
        Assert.Equal(2, Open().GetInt("Generation"));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_the_backup_is_used()
    {
        SaveGeneration(1);
        SaveGeneration(2);
        File.WriteAllText(_folder.File("preferences.json"), "{\"format\": 1, \"ints\": {\"Generation\": 2");

        var store = Open();

        Assert.Equal(1, store.GetInt("Generation"));
        var moved = _folder.File(DamagedName);
        Assert.Equal("{\"format\": 1, \"ints\": {\"Generation\": 2", File.ReadAllText(moved));
        Assert.Contains(_log.Lines, l => l.Contains(_folder.File("preferences.json")) && l.Contains(moved));
        Assert.Contains(_log.Lines, l => l.Contains("backup") && l.Contains(_folder.File("preferences.json.bak")));

        // The restored values are written back as the main file at the next save.
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("Generation"));
        Assert.Contains(DamagedName, _folder.FileNames());
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_restores_the_backup()
    {
        SaveGeneration(1);
        SaveGeneration(2);
        File.Delete(_folder.File("preferences.json"));

        Assert.Equal(1, Open().GetInt("Generation"));
        Assert.Contains(_log.Lines, l => l.Contains("missing") && l.Contains("backup"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"format\": 2, \"ints\": {}, \"strings\": {}}")]
    [InlineData("{\"ints\": {\"a\": 1}}")]
    [InlineData("{\"format\": 1, \"ints\": {\"a\": \"1\"}}")]
    [InlineData("{\"format\": 1, \"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"format\": 1, \"ints\": {\"a\": 3000000000}}")]
    [InlineData("{\"format\": 1, \"strings\": {\"a\": 1}}")]
    [InlineData("{\"format\": 1, \"strings\": {\"a\": null}}")]
    [InlineData("{\"format\": 1, \"ints\": {\"a\": 1}, \"strings\": {\"a\": \"1\"}}")]
    public void Damaged_file_and_damaged_backup_give_the_defaults_and_both_are_kept(string damaged)
    {
        File.WriteAllText(_folder.File("preferences.json"), damaged);
        File.WriteAllText(_folder.File("preferences.json.bak"), damaged);

        var store = Open();

        Assert.False(store.HasKey("a"));
        Assert.Equal(
            new[] { "preferences.json.bak.damaged-20240102T030405Z", DamagedName },
            _folder.FileNames());
        Assert.Equal(damaged, File.ReadAllText(_folder.File(DamagedName)));
        Assert.Contains(_log.Lines, l => l.Contains("defaults"));

        // Saving afterwards writes a fresh file and touches neither of the set-aside ones.
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(damaged, File.ReadAllText(_folder.File(DamagedName)));
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_never_overwrites_the_first_one_set_aside()
    {
        File.WriteAllText(_folder.File("preferences.json"), "first damage");
        Open();
        File.WriteAllText(_folder.File("preferences.json"), "second damage");
        Open();

        Assert.Equal("first damage", File.ReadAllText(_folder.File(DamagedName)));
        Assert.Equal("second damage", File.ReadAllText(_folder.File(DamagedName + "-2")));
    }

    [Fact]
    public void Pausing_the_app_saves_and_resuming_does_not()
    {
        using var paused = new Subject<bool>();
        var store = Open();
        using var binding = store.SaveWhenPaused(paused);

        store.SetInt("GameModeIndex", 3);
        paused.OnNext(true);
        Assert.Equal(3, Open().GetInt("GameModeIndex"));

        store.SetInt("GameModeIndex", 4);
        paused.OnNext(false);
        Assert.Equal(3, Open().GetInt("GameModeIndex"));

        binding.Dispose();
        paused.OnNext(true);
        Assert.Equal(3, Open().GetInt("GameModeIndex"));
    }
}
