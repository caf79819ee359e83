/*
 * Pins down how FileSettingsStore keeps integer settings in a JSON file: what it saves and when,
 * and what it does with damaged, newer, linked, locked, oversized or unreadable files. Each test
 * makes its own SettingsFolder, plants files in it, opens a store on the path, sets values and
 * ends a frame with CommitFrame. It then checks the store's memory, WriteCount, the names and
 * contents on disk and the logged warnings. Reopening the folder shows what really reached the
 * disk. The DefaultPath tests need no folder, as they compare computed paths only.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Dandelion.Runtime.Tests.Settings;

/// <summary>A fresh folder per test, with the settings file path inside it.</summary>
public sealed class SettingsFolder : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time, or leftovers of an earlier run, out of each
    /// other's folder. The initializer gives one value per instance, so FilePath and Backup stay
    /// fixed for the whole test.
    /// </summary>
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "dandelion-settings-" + Guid.NewGuid().ToString("N"));
    public string FilePath => Path.Combine(Dir, "settings.json");
    public string Backup => FilePath + ".bak";
    /// <summary>
    /// One log serves the stores opened through this folder, so warnings add up over reopenings. A
    /// test that wants the warnings of the last store alone calls Log.Clear before opening it.
    /// </summary>
    public GameLog Log { get; } = new();

    public SettingsFolder() => Directory.CreateDirectory(Dir);

    /// <summary>
    /// The caller owns the store returned. Opening again while an earlier store is still held gives
    /// one that can read but does not write.
    /// </summary>
    public FileSettingsStore Open() => new(FilePath, Log);

    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Dir, name), text);

    /// <summary>
    /// Lists folders as well as files, by bare name and in ordinal order, so a test can compare the
    /// whole folder with a literal array and catch stray temporaries, locks and backups.
    /// </summary>
    public string[] Names() => Directory.EnumerateFileSystemEntries(Dir).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    public string[] Warnings() => Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

    /// <summary>
    /// Cleaning up is best effort: a file still held open or protected must not turn a passed test
    /// into a failed one. Tests declare the folder before their stores, and using variables are
    /// disposed in reverse, so the stores let go first.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public class FileSettingsStoreTests
{
    /// <summary>
    /// Both values differ from 0, which is what an absent key reads as, so a test can tell a
    /// restored backup from empty settings.
    /// </summary>
    private const string GoodBackup = """{"version": 1, "values": {"CurrentCharacter": 2, "Adsd": 1}}""";

    [Fact]
    public void Values_survive_a_new_store_and_unwritten_keys_read_zero()
    {
        using var f = new SettingsFolder();
        using (var s = f.Open())
        {
            // This read must not create the key: HasKey is still false on the next line, and the
            // count of 5 after reopening would otherwise be off.
            Assert.Equal(0, s.GetInt("CurrentCharacter"));
            Assert.False(s.HasKey("CurrentCharacter"));
            s.SetInt("CurrentCharacter", 2);
            s.SetInt("Adsd", 0);
            s.SetInt("min", int.MinValue);
            s.SetInt("max", int.MaxValue);
            s.SetInt("Ünïcode \"key\"", -7);
            s.CommitFrame();
        }

        using var again = f.Open();
        Assert.Equal(2, again.GetInt("CurrentCharacter"));
        Assert.True(again.HasKey("Adsd"));        // a written 0 is still a key
        Assert.Equal(0, again.GetInt("Adsd"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(-7, again.GetInt("Ünïcode \"key\""));
        Assert.Equal(0, again.GetInt("LevelNumber"));
        Assert.False(again.HasKey("LevelNumber"));
        Assert.False(again.HasKey("currentcharacter")); // keys are exact
        // Five keys were set: CurrentCharacter, Adsd, min, max and the one with quotes. The reads
        // of LevelNumber added none.
        Assert.Equal(5, again.Snapshot().Count);
        Assert.Empty(f.Warnings());
    }

    [Fact]
    public void File_is_indented_json_with_version_and_sorted_values()
    {
        using var f = new SettingsFolder();
        using (var s = f.Open())
        {
            s.SetInt("home", 1);
            s.SetInt("CurrentCharacter", 2);
            s.SetInt("Adsd", 0);
            s.CommitFrame();
        }

        var text = File.ReadAllText(f.FilePath);
        // Trim takes off a final line break first, so one that is still found lies inside the JSON
        // and shows that it is indented.
        Assert.Contains("\n", text.Trim());
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var values = doc.RootElement.GetProperty("values").EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToArray();
        // The keys were set as home, CurrentCharacter, Adsd, so this order comes from sorting and
        // not from insertion.
        Assert.Equal(new[] { ("Adsd", 0), ("CurrentCharacter", 2), ("home", 1) }, values);
    }

    [Fact]
    public void Many_changes_in_a_frame_make_one_write_and_a_quiet_frame_none()
    {
        using var f = new SettingsFolder();
        // No using here, because the test calls Dispose itself to count the write that it causes.
        var s = f.Open();
        for (int i = 0; i < 50; i++) s.SetInt("k" + i, i);
        Assert.False(File.Exists(f.FilePath));   // nothing on disk before the frame ends
        s.CommitFrame();
        Assert.Equal(1, s.WriteCount);

        // Three chances to write follow with nothing changed: a quiet frame, a frame that sets k3
        // to the 3 it already has, and a Flush. The count must stay at 1.
        s.CommitFrame();
        s.SetInt("k3", 3);                        // same value: nothing changed
        s.CommitFrame();
        s.Flush();
        Assert.Equal(1, s.WriteCount);

        // Two changes to one key within a frame cost one write, and the later value, 5, is the one
        // found on reopening.
        s.SetInt("k3", 4);
        s.SetInt("k3", 5);
        s.CommitFrame();
        Assert.Equal(2, s.WriteCount);

        s.SetInt("late", 1);                      // set after the last frame: Dispose saves it
        s.Dispose();
        // WriteCount is read after Dispose, so the store has to keep answering it once closed.
        Assert.Equal(3, s.WriteCount);
        using var again = f.Open();
        Assert.Equal(5, again.GetInt("k3"));
        Assert.Equal(1, again.GetInt("late"));
    }

    /// <summary>
    /// Sets three keys in each frame. Adsd and home stop changing after the first frame, so the
    /// growing TruckNumber is what makes every later frame need a write.
    /// </summary>
    private sealed class Writer : Component
    {
        protected internal override void OnFrame()
        {
            World.Settings.SetInt("TruckNumber", World.Settings.GetInt("TruckNumber") + 1);
            World.Settings.SetInt("Adsd", 1);
            World.Settings.SetInt("home", 1);
        }
    }

    [Fact]
    public void The_world_commits_once_at_the_end_of_each_frame()
    {
        using var f = new SettingsFolder();
        using var s = f.Open();
        var world = new World(new WorldOptions { Settings = s, Log = f.Log });
        world.CreateObject("writer").AddComponent<Writer>();
        // TruckNumber goes 1, 2, 3 over the three frames. A commit per SetInt would give more than
        // three writes, and a commit only at the end would give one.
        world.Step(3);
        Assert.Equal(3, s.WriteCount);
        // The first store is still open here, so the values must already be on disk without the
        // help of its Dispose.
        using var again = f.Open();
        Assert.Equal(3, again.GetInt("TruckNumber"));
    }

    [Fact]
    public void The_previous_file_is_kept_as_the_backup()
    {
        using var f = new SettingsFolder();
        using var s = f.Open();
        s.SetInt("a", 1);
        s.CommitFrame();
        s.SetInt("a", 2);
        s.CommitFrame();
        // The first commit had no earlier file to keep. The second put the file holding a = 1
        // aside as the backup before a = 2 took its place, so the backup is one write behind.
        using var doc = JsonDocument.Parse(File.ReadAllText(f.Backup));
        Assert.Equal(1, doc.RootElement.GetProperty("values").GetProperty("a").GetInt32());
        Assert.Equal(new[] { "settings.json", "settings.json.bak", "settings.json.lock" }, f.Names());   // no temporaries left
    }

    [Fact]
    public void A_missing_folder_is_created_on_the_first_write()
    {
        using var f = new SettingsFolder();
        // Two levels are missing, deep and er, so creating just the last folder would not be
        // enough.
        var path = Path.Combine(f.Dir, "deep", "er", "settings.json");
        using (var s = new FileSettingsStore(path, f.Log))
        {
            Assert.Empty(s.Snapshot());
            s.SetInt("Adsd", 1);
            s.CommitFrame();
        }
        Assert.Equal(1, new FileSettingsStore(path, f.Log).GetInt("Adsd"));
    }

    /// <summary>
    /// Each row is a label for the failure message and a content that must be refused as a whole.
    /// The row with version 7 is refused for its missing values, since a newer version that has
    /// them is read. The last row nests 5000 arrays, so the parser has to fail with an error that
    /// can be caught and not run out of stack.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty file", "" },
        { "truncated", """{"version": 1, "values": {"CurrentCharacter": 2""" },
        { "not json", "CurrentCharacter=2" },
        { "binary", "\0\0\0\u0001\u00ff" },
        { "top level array", """[{"version": 1, "values": {}}]""" },
        { "top level number", "1" },
        { "top level null", "null" },
        { "no version", """{"values": {"CurrentCharacter": 2}}""" },
        { "version as text", """{"version": "1", "values": {"CurrentCharacter": 2}}""" },
        { "version null", """{"version": null, "values": {}}""" },
        { "version real", """{"version": 1.5, "values": {}}""" },
        { "version zero", """{"version": 0, "values": {}}""" },
        { "version huge", """{"version": 1e400, "values": {}}""" },
        { "no values", """{"version": 1}""" },
        { "values array", """{"version": 1, "values": [1, 2]}""" },
        { "values number", """{"version": 1, "values": 3}""" },
        { "future without values", """{"version": 7, "data": {"CurrentCharacter": 2}}""" },
        { "deep nesting", new string('[', 5000) + new string(']', 5000) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_logged_and_the_backup_restored(string why, string content)
    {
        using var f = new SettingsFolder();
        f.Write("settings.json", content);
        f.Write("settings.json.bak", GoodBackup);

        using (var s = f.Open())
        {
            Assert.Equal(2, s.GetInt("CurrentCharacter"));
            Assert.Equal(1, s.GetInt("Adsd"));
        }

        // The 14 digits are a timestamp of the form yyyyMMddHHmmss: 4 for the year and 2 each for
        // month, day, hour, minute and second.
        var aside = f.Names().Where(n => Regex.IsMatch(n, @"^settings\.json\.corrupt-\d{14}$")).ToArray();
        Assert.True(aside.Length == 1, why);
        Assert.Equal(content, File.ReadAllText(Path.Combine(f.Dir, aside[0])));   // kept for a grown-up to look at
        // The warning has to name the moved file, so that whoever reads the log can find it.
        Assert.Contains(f.Warnings(), w => w.Contains("damaged") && w.Contains(aside[0]));

        // The restored values were written back, so the next run finds them in the main file.
        using var doc = JsonDocument.Parse(File.ReadAllText(f.FilePath));
        Assert.Equal(2, doc.RootElement.GetProperty("values").GetProperty("CurrentCharacter").GetInt32());
        // Drops the warnings about the damage, so the last check speaks for the second opening
        // alone and shows that the repair lasts.
        f.Log.Clear();
        using var again = f.Open();
        Assert.Equal(1, again.GetInt("Adsd"));
        Assert.Empty(f.Warnings());
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_and_a_damaged_backup_give_empty_settings(string why, string content)
    {
        using var f = new SettingsFolder();
        f.Write("settings.json", content);
        // With the same bad content in both places, neither file can supply values, and each must
        // be put aside under its own name.
        f.Write("settings.json.bak", content);

        using (var s = f.Open())
        {
            Assert.Empty(s.Snapshot());
            s.SetInt("Adsd", 1);
            s.CommitFrame();
        }

        var names = f.Names();
        // The pattern is anchored at the start, so it does not count the file moved from
        // settings.json.bak, which the next line looks for separately.
        Assert.True(names.Count(n => Regex.IsMatch(n, @"^settings\.json\.corrupt-\d{14}$")) == 1, why);
        Assert.Single(names, n => Regex.IsMatch(n, @"^settings\.json\.bak\.corrupt-\d{14}$"));
        // One warning for each file is the least expected; further ones, such as about having
        // nothing to restore, are allowed.
        Assert.True(f.Warnings().Length >= 2);
        Assert.Equal(1, f.Open().GetInt("Adsd"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        using var f = new SettingsFolder();
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        // Pretend one was moved aside moments ago (either side of the clock tick).
        f.Write("settings.json.corrupt-" + stamp, "first");
        // The clock is read a second time in case it ticked since the stamp was taken. Without a
        // tick this rewrites the same name with the same text; with one, both seconds are
        // occupied.
        f.Write("settings.json.corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), "first");
        f.Write("settings.json", "second");
        f.Open().Dispose();
        // Chosen by prefix and not by the 14-digit pattern, because the name given on a clash may
        // differ. What counts is that both texts are still there.
        var asides = f.Names().Where(n => n.StartsWith("settings.json.corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Contains(asides, n => File.ReadAllText(Path.Combine(f.Dir, n)) == "second");
        Assert.Contains(asides, n => File.ReadAllText(Path.Combine(f.Dir, n)) == "first");
    }

    [Fact]
    public void A_damaged_file_without_a_backup_gives_empty_settings()
    {
        using var f = new SettingsFolder();
        f.Write("settings.json", "{");
        using var s = f.Open();
        Assert.Empty(s.Snapshot());
        Assert.Contains(f.Warnings(), w => w.Contains("no backup"));
        // Checked while the store is still open: the damaged file has been moved away, and with
        // nothing to restore, opening does not write a new one.
        Assert.False(File.Exists(f.FilePath));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_is_removed_and_the_good_file_kept()
    {
        using var f = new SettingsFolder();
        f.Write("settings.json", """{"version": 1, "values": {"CurrentCharacter": 1}}""");
        // This one has the store's temporary name pattern but is cut off in the middle of a key.
        // It must be deleted and not taken as a newer save.
        f.Write("settings.json.tmp-4242-7", """{"version": 1, "values": {"CurrentChar""");
        f.Write("settings.json.tmp-1-1", "");
        // Begins with another file's name, so the tidying must match the store's own file name and
        // not everything containing .tmp-.
        f.Write("other.json.tmp-1-1", "not ours");

        using var s = f.Open();
        Assert.Equal(1, s.GetInt("CurrentCharacter"));
        Assert.Equal(new[] { "other.json.tmp-1-1", "settings.json", "settings.json.lock" }, f.Names());
        Assert.Empty(f.Warnings());
    }

    [Fact]
    public void Values_that_are_not_32_bit_integers_are_skipped_and_logged_and_the_rest_kept()
    {
        using var f = new SettingsFolder();
        // The rule is strict about form as well as range: 2.0 and 1e2 are whole numbers, yet they
        // are skipped. 2147483648 is one above int.MaxValue and -2147483649 one below
        // int.MinValue, while the last entry sits exactly on the lower limit and is kept.
        f.Write("settings.json", """
            {"version": 1, "values": {
              "CurrentCharacter": 2, "text": "3", "real": 1.5, "whole real": 2.0, "exp": 1e2,
              "big": 2147483648, "small": -2147483649, "null": null, "flag": true, "list": [1], "obj": {"a": 1},
              "min": -2147483648
            }}
            """);

        using var s = f.Open();
        Assert.Equal(new Dictionary<string, int> { ["CurrentCharacter"] = 2, ["min"] = int.MinValue }, s.Snapshot());
        var warnings = f.Warnings();
        // The key is searched for with its quotes, so a warning about "whole real" cannot pass for
        // the one about "real".
        foreach (var key in new[] { "text", "real", "whole real", "exp", "big", "small", "null", "flag", "list", "obj" })
            Assert.Contains(warnings, w => w.Contains($"\"{key}\""));
        // Ten entries are unusable, and each gives exactly one warning.
        Assert.Equal(10, warnings.Length);
        Assert.DoesNotContain(f.Names(), n => n.Contains("corrupt"));   // the file itself is fine
    }

    /// <summary>
    /// These contents must be read and not put aside as damaged. In the row with version 3 the
    /// entry named later is an object, so it is skipped while CurrentCharacter is still read. In
    /// the last row 9 is followed by 2, and 2 counts.
    /// </summary>
    public static TheoryData<string, string> ForgivenFiles => new()
    {
        { "byte order mark", "\uFEFF" + """{"version": 1, "values": {"CurrentCharacter": 2}}""" },
        { "trailing comma and comment", """{"version": 1, /* edited */ "values": {"CurrentCharacter": 2,},}""" },
        { "newer version", """{"version": 3, "extra": [1, {"x": null}], "values": {"CurrentCharacter": 2, "later": {"kind": "new"}}}""" },
        { "extra top level fields", """{"version": 1, "values": {"CurrentCharacter": 2}, "note": "hi"}""" },
        { "duplicate key, last wins", """{"version": 1, "values": {"CurrentCharacter": 9, "CurrentCharacter": 2}}""" },
    };

    [Theory]
    [MemberData(nameof(ForgivenFiles))]
    public void Hand_edited_and_newer_files_are_read_leniently(string why, string content)
    {
        using var f = new SettingsFolder();
        // The encoding adds no byte order mark of its own, so only the row that carries one in its
        // text has it on disk.
        File.WriteAllText(f.FilePath, content, new System.Text.UTF8Encoding(false));
        using var s = f.Open();
        Assert.True(s.GetInt("CurrentCharacter") == 2, why);
        Assert.DoesNotContain(f.Names(), n => n.Contains("corrupt"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_retried_with_everything_in_memory()
    {
        using var f = new SettingsFolder();
        Directory.CreateDirectory(f.FilePath);           // the file's place is taken: every write fails
        var s = f.Open();
        s.SetInt("a", 1);
        s.CommitFrame();
        s.SetInt("b", 2);
        s.CommitFrame();
        s.SetInt("c", 3);
        // The third failed attempt in a row, after two commits. Each had a new change to save, yet
        // the log holds a single warning, so a broken disk does not fill it frame after frame.
        s.Flush();
        Assert.Equal(0, s.WriteCount);
        Assert.Single(f.Warnings());
        Assert.Equal(3, s.GetInt("c"));                   // the game goes on
        Assert.Equal(new[] { "settings.json", "settings.json.lock" }, f.Names()); // no temporaries left behind

        Directory.Delete(f.FilePath);
        s.CommitFrame();                                   // nothing new this frame: no retry yet
        Assert.Equal(0, s.WriteCount);
        // A new change is what makes the next commit try again. The write takes the whole set in
        // memory, so a, b and c from the failed frames are saved along with d.
        s.SetInt("d", 4);
        s.CommitFrame();
        Assert.Equal(1, s.WriteCount);
        // Looks through the log's texts and not its warnings, since the recovery message need not
        // be a warning.
        Assert.Contains(f.Log.Texts, t => t.Contains("again"));
        s.Dispose();

        using var again = f.Open();
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3, ["d"] = 4 }, again.Snapshot());
    }

    [Fact]
    public void Dispose_retries_a_failed_write_without_a_new_change()
    {
        using var f = new SettingsFolder();
        Directory.CreateDirectory(f.FilePath);
        var s = f.Open();
        s.SetInt("Adsd", 1);
        s.CommitFrame();
        Assert.Equal(0, s.WriteCount);
        Directory.Delete(f.FilePath);
        // Unlike a quiet CommitFrame, which leaves a failed write waiting, Dispose tries once more
        // because it is the last chance to save.
        s.Dispose();
        Assert.Equal(1, f.Open().GetInt("Adsd"));
    }

    [Fact]
    public void A_failing_backup_does_not_stop_the_main_write()
    {
        using var f = new SettingsFolder();
        f.Write("settings.json", """{"version": 1, "values": {"a": 1}}""");
        // A folder in the backup's place makes the copy fail, while the main file can still be
        // replaced.
        Directory.CreateDirectory(f.Backup);
        using var s = f.Open();
        s.SetInt("a", 2);
        s.CommitFrame();
        Assert.Equal(1, s.WriteCount);
        Assert.Single(f.Warnings(), w => w.Contains("backup"));
        Assert.Equal(2, f.Open().GetInt("a"));
    }

    /// <summary>
    /// The number is padded to six digits, so all keys have the same length and the file size
    /// follows the count closely. The largest value used, 69,999 * 1000, is well inside an int.
    /// </summary>
    private static Dictionary<string, int> ManyValues(int count) =>
        Enumerable.Range(0, count).ToDictionary(i => $"a rather long key for the size test, number {i:D6}", i => i * 1000);

    [Fact]
    public void The_writer_never_makes_a_file_the_reader_would_refuse()
    {
        using var f = new SettingsFolder();
        const long cap = SettingsFileFormat.MaxFileBytes;
        // Just past the cap when indented, within it on one line.
        var values = ManyValues(62_000);
        // Guards the test's own setup: if the cap or the format changes so that 62,000 indented
        // entries fit, the switch to one line below would no longer be exercised. The count then
        // has to be adjusted.
        Assert.True(SettingsFileFormat.Encode(values).Length > cap);
        using (var s = f.Open())
        {
            foreach (var (k, v) in values) s.SetInt(k, v);
            s.CommitFrame();
            Assert.Equal(1, s.WriteCount);
        }
        // The written file is within the cap although the indented form is not, so the store must
        // have used the shorter form.
        Assert.InRange(new FileInfo(f.FilePath).Length, 1, cap);
        using (var again = f.Open())
        {
            Assert.Equal(values.Count, again.Snapshot().Count);
            Assert.Empty(f.Warnings());

            // Past the cap even on one line: the write is refused and the file on disk kept as it was.
            var kept = File.ReadAllBytes(f.FilePath);
            // The first 62,000 entries repeat what is already stored, so this adds 8,000 new keys
            // in memory.
            foreach (var (k, v) in ManyValues(70_000)) again.SetInt(k, v);
            again.CommitFrame();
            // Another change makes the store attempt the oversized write again. It must be refused
            // again without a second warning of this kind.
            again.SetInt("CurrentCharacter", 1);
            again.CommitFrame();
            Assert.Equal(1, again.GetInt("CurrentCharacter"));      // still played with in memory
            Assert.Equal(0, again.WriteCount);
            Assert.Single(f.Warnings(), w => w.Contains("no longer fit"));
            Assert.Equal(kept, File.ReadAllBytes(f.FilePath));
        }
        // Disposing the oversized store did not write either: the file still has 62,000 entries
        // and not 70,000.
        Assert.Equal(values.Count, f.Open().Snapshot().Count);
    }

    [Fact]
    public void A_file_past_the_cap_is_damaged_and_not_read_whole()
    {
        using var f = new SettingsFolder();
        // SetLength stretches the file to one byte past the cap without building its content in
        // memory. It has to be closed before the store opens it.
        using (var w = File.Create(f.FilePath)) w.SetLength(SettingsFileFormat.MaxFileBytes + 1);
        f.Write("settings.json.bak", GoodBackup);
        using var s = f.Open();
        Assert.Equal(2, s.GetInt("CurrentCharacter"));
        // A file of zero bytes would fail as JSON too, so the restored backup alone proves little.
        // This wording shows that it was turned down for its size.
        Assert.Contains(f.Warnings(), w => w.Contains("larger than"));
    }

    [Fact]
    public async Task A_link_to_a_device_or_a_pipe_is_never_read_nor_replaced()
    {
        // The test relies on /dev/zero and the mkfifo command, so on other systems it returns at
        // once.
        if (!OperatingSystem.IsLinux()) return;
        using var f = new SettingsFolder();
        // Reading /dev/zero never reaches an end, so a store that read until the end of the file
        // would not come back.
        File.CreateSymbolicLink(f.FilePath, "/dev/zero");
        var fifo = Path.Combine(f.Dir, "pipe.json");
        System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();

        foreach (var path in new[] { f.FilePath, fifo })
        {
            // Opening a pipe would wait for a writer for ever: the start must not.
            var start = Task.Run(() => new FileSettingsStore(path, f.Log));
            // Racing the start against ten seconds turns a hang into a failure that names the
            // path, where a plain await would block the whole run.
            Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(10))) == start, $"{path} hung the start");
            using var s = await start;
            Assert.Empty(s.Snapshot());
            s.SetInt("Adsd", 1);
            s.CommitFrame();
            s.Flush();
            Assert.Equal(0, s.WriteCount);
            Assert.Equal(1, s.GetInt("Adsd"));
        }
        Assert.Equal("/dev/zero", new FileInfo(f.FilePath).LinkTarget);
        Assert.Equal(FileKind.Other, InputFile.KindOf("/dev/zero"));
        // One warning for each of the two paths. The commits and flushes in the loop add no more
        // of this kind.
        Assert.Equal(2, f.Warnings().Count(w => w.Contains("not a regular file")));
        Assert.DoesNotContain(f.Names(), n => n.Contains("corrupt") || n.Contains(".tmp-") || n.Contains(".lock"));
        // Lock files sit beside the settings file. Had the store followed the link before checking
        // what it leads to, it would have put one in /dev.
        Assert.False(File.Exists("/dev/zero.lock"));
    }

    [Fact]
    public void A_linked_settings_file_is_written_through_to_its_target()
    {
        using var f = new SettingsFolder();
        var elsewhere = Path.Combine(f.Dir, "real");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "kept.json");
        File.WriteAllText(target, """{"version": 1, "values": {"CurrentCharacter": 2}}""");
        File.CreateSymbolicLink(f.FilePath, target);
        using (var s = f.Open())
        {
            Assert.Equal(2, s.GetInt("CurrentCharacter"));
            s.SetInt("Adsd", 1);
            s.CommitFrame();
            Assert.Equal(1, s.WriteCount);
        }
        // Moving a new file over the link itself would turn it into a plain file and leave the
        // real one out of date. The link must still be there, with the change in its target.
        Assert.Equal(target, new FileInfo(f.FilePath).LinkTarget);
        Assert.Contains("\"Adsd\": 1", File.ReadAllText(target));
        Assert.Equal(1, f.Open().GetInt("Adsd"));
    }

    [Fact]
    public void A_read_only_file_is_read_reported_and_left_alone()
    {
        using var f = new SettingsFolder();
        const string content = """{"version": 1, "values": {"CurrentCharacter": 2}}""";
        f.Write("settings.json", content);
        // The folder stays writable, and Unix lets a new file be renamed over a read-only one. So
        // the store has to look at the file's own mode to hold the write back.
        if (OperatingSystem.IsWindows()) new FileInfo(f.FilePath).IsReadOnly = true;
        else File.SetUnixFileMode(f.FilePath, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        using (var s = f.Open())
        {
            Assert.Equal(2, s.GetInt("CurrentCharacter"));
            s.SetInt("CurrentCharacter", 0);
            s.CommitFrame();
            Assert.Equal(0, s.GetInt("CurrentCharacter"));
            Assert.Equal(0, s.WriteCount);
        }
        Assert.Single(f.Warnings(), w => w.Contains("read-only"));
        Assert.Equal(content, File.ReadAllText(f.FilePath));
        // No backup may appear either, since the store is not to save anything here.
        Assert.DoesNotContain(f.Names(), n => n.Contains("bak") || n.Contains("corrupt"));
    }

    public static TheoryData<string, string?> ReadFailures => new()
    {
        { "no permission", null },
        { "a failing disk", null },
        { "no permission", GoodBackup },
        { "a failing disk", GoodBackup },
    };

    /// <summary>Root reads any file whatever its mode, so the failure comes from the store's own reader, as the system would give it.</summary>
    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void A_file_that_cannot_be_read_is_left_where_it_is_and_nothing_is_saved(string failure, string? backup)
    {
        using var f = new SettingsFolder();
        const string content = """{"version": 1, "values": {"CurrentCharacter": 1, "TruckNumber": 7}}""";
        f.Write("settings.json", content);
        if (backup != null) f.Write("settings.json.bak", backup);
        // Builds the exception from the row's label: a denied permission and a failing disk reach
        // the store as different types, and both must be handled alike.
        Exception Failure() => failure == "no permission"
            ? new UnauthorizedAccessException($"Access to the path '{f.FilePath}' is denied.")
            : new IOException("Input/output error");
        // Fails for the main file alone. The backup and any other path go through the real reader,
        // so the backup can still supply values.
        byte[] Read(string path, long cap) => path == f.FilePath ? throw Failure() : InputFile.ReadAll(path, cap);

        using (var s = new FileSettingsStore(f.FilePath, f.Log, null, Read))
        {
            // The backup's values when there is one; nothing else to play with.
            Assert.Equal(backup != null ? 2 : 0, s.GetInt("CurrentCharacter"));
            s.SetInt("CurrentCharacter", 0);
            s.CommitFrame();
            Assert.Equal(0, s.WriteCount);
        }
        Assert.Contains(f.Warnings(), w => w.Contains("cannot be read") && w.Contains("saves nothing"));
        // Unreadable is not the same as damaged: the content may be fine. Saving now would replace
        // TruckNumber 7 with the poorer set in memory.
        Assert.Equal(content, File.ReadAllText(f.FilePath));
        if (backup != null) Assert.Equal(backup, File.ReadAllText(f.Backup));
        Assert.DoesNotContain(f.Names(), n => n.Contains("corrupt"));
        // Once it can be read again, everything is there.
        Assert.Equal(7, f.Open().GetInt("TruckNumber"));
    }

    /// <summary>
    /// The newer file is tried as the main file and as a backup with no main file beside it, since
    /// its values are played from either place.
    /// </summary>
    [Theory]
    [InlineData("settings.json")]
    [InlineData("settings.json.bak")]
    public void A_file_from_a_newer_version_is_played_in_memory_and_left_as_it_is(string name)
    {
        using var f = new SettingsFolder();
        const string newer = """{"version": 3, "window": {"width": 900}, "values": {"CurrentCharacter": 2, "later": {"kind": "new"}}}""";
        f.Write(name, newer);
        using (var s = f.Open())
        {
            Assert.Equal(2, s.GetInt("CurrentCharacter"));
            s.SetInt("CurrentCharacter", 1);
            s.SetInt("Adsd", 1);
            s.CommitFrame();
            // The store holds integers only, so a rewrite would lose the window object and the
            // entry named later. Hence it saves nothing, even though two values changed.
            Assert.Equal(0, s.WriteCount);
        }
        Assert.Equal(newer, File.ReadAllText(Path.Combine(f.Dir, name)));
        Assert.Contains(f.Warnings(), w => w.Contains("newer version") && w.Contains("in memory only"));
        // In the backup case this also shows that no settings.json was made from it. The lock file
        // stays behind after Dispose, so its mere presence does not mean that the settings are in
        // use.
        Assert.Equal([name, "settings.json.lock"], f.Names());
    }

    [Fact]
    public void A_second_store_on_a_held_file_reads_it_writes_nothing_and_tidies_nothing()
    {
        using var f = new SettingsFolder();
        using var first = f.Open();
        first.SetInt("CurrentCharacter", 1);
        first.CommitFrame();
        // Stands for a write that the first store has under way. It looks just like a crash
        // leftover, so only the store that holds the file may remove it.
        f.Write("settings.json.tmp-99999-1", "a save in flight");

        using (var second = f.Open())
        {
            Assert.Equal(1, second.GetInt("CurrentCharacter"));
            second.SetInt("CurrentCharacter", 2);
            second.CommitFrame();
            Assert.Equal(0, second.WriteCount);
            Assert.Contains("settings.json.tmp-99999-1", f.Names());
        }
        Assert.Single(f.Warnings(), w => w.Contains("in use by another game"));
        first.SetInt("Adsd", 1);
        first.CommitFrame();
        // Lets go of the file so that the third store can take it. The using declaration disposes
        // the store again at the end of the test, so Dispose must put up with a second call.
        first.Dispose();

        f.Log.Clear();
        using var third = f.Open();
        // The value is 1 and not the 2 that the second store set, which stayed in that store's
        // memory.
        Assert.Equal(1, third.GetInt("CurrentCharacter"));
        Assert.Equal(1, third.GetInt("Adsd"));
        Assert.DoesNotContain("settings.json.tmp-99999-1", f.Names());
        Assert.Empty(f.Warnings());
    }

    /// <summary>
    /// Each row is a system, the value of XDG_DATA_HOME and the path expected. On linux a null,
    /// empty or relative value falls back to .local/share under the home folder; the other two
    /// systems ignore the variable.
    /// </summary>
    public static TheoryData<string, string?, string> DefaultPaths => new()
    {
        { "linux", "/data", Path.Combine("/data", "dandelion", "settings.json") },
        { "linux", null, Path.Combine("/home/kid", ".local", "share", "dandelion", "settings.json") },
        { "linux", "", Path.Combine("/home/kid", ".local", "share", "dandelion", "settings.json") },
        { "linux", "relative/data", Path.Combine("/home/kid", ".local", "share", "dandelion", "settings.json") },
        { "windows", "/ignored", Path.Combine("/roaming", "Dandelion", "settings.json") },
        { "osx", "/ignored", Path.Combine("/home/kid", "Library", "Application Support", "Dandelion", "settings.json") },
    };

    [Theory]
    [MemberData(nameof(DefaultPaths))]
    public void Default_path_is_in_the_users_data_folder(string os, string? xdg, string expected)
    {
        // Upper case gives the names that OSPlatform itself uses, such as LINUX and OSX.
        var platform = OSPlatform.Create(os.ToUpperInvariant());
        // The system, the environment lookup, the home folder and the roaming folder are all
        // passed in, so every row can run on whatever machine runs the tests.
        var path = FileSettingsStore.DefaultPath(platform, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/kid", "/roaming");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void Default_path_on_this_machine_is_absolute()
    {
        // This overload takes its folders from the real machine, so only the form of the path can
        // be checked.
        var path = FileSettingsStore.DefaultPath();
        Assert.True(Path.IsPathRooted(path));
        Assert.Equal("settings.json", Path.GetFileName(path));
    }
}
