/*
 * Checks the preferences store against real files in a temporary folder: its text format, its type
 * conversions, when it writes, and how it recovers from damaged, missing or blocked files. The
 * usual path is to open a store, set values, flush, then open the same path again and compare
 * entries, which proves what reached the disk. Recovery tests first flush twice, so that the store
 * holds the newer save and its ".bak" the older one, and then spoil one of them. Messages sent to
 * the global log are captured and form part of the expected result.
 */
using System.Globalization;
using System.Text;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Storage;

namespace Vortaline.Tests.Engine.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private const string Header = "# Vortaline saved progress\nvortaline-prefs 1\n";

    /// <summary>
    /// The test framework creates a new instance of this class for each test case, so every case
    /// starts with an empty folder and an empty log.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    private string StorePath => _folder.File("prefs.txt");

    private string BackupPath => StorePath + ".bak";

    /// <summary>
    /// The log capture ends first, which takes its sink out of the global log before the folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_SurviveSaveAndReload_BitForBit()
    {
        var store = PreferencesStore.Open(StorePath);
        store.SetInt("Level", 3);
        // Differs from the key above in case alone; both must survive as separate entries.
        store.SetInt("level", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("negative zero", -0f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("huge", float.MaxValue);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("-inf", float.NegativeInfinity);
        // Entries take one line each, so quotes, backslashes and line breaks have to be escaped in
        // the file and restored on reading.
        store.SetString("say \"hi\" \\ then", "line1\nline2\r\n\ttabbed");
        store.SetString("", "");
        store.SetString("Ünïcødé 🚗 赛车", "ß🏁");
        // A lone surrogate has no UTF-8 form, and plain encoding would turn it into a replacement
        // character, so it survives only if the file holds it as an escape.
        store.SetString("control \u0001\u007f\u0085", "lone \uD800 and \uDC00 halves");
        // The value contains a real backslash followed by u0041. If the backslash were written
        // unescaped, reading would turn the six characters into "A".
        store.SetString(" padded ", " \\u0041 is not an escape here ");
        store.Flush();

        var reloaded = PreferencesStore.Open(StorePath);

        Assert.Equal(store.Entries, reloaded.Entries);
        // Negative zero equals zero in a plain comparison, so the sign is checked separately.
        Assert.True(float.IsNegative(reloaded.GetFloat("negative zero")));
        Assert.Equal(0.1f, reloaded.GetFloat("tenth"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void File_IsReadableText_OneEntryPerLine_SortedByKey()
    {
        var store = PreferencesStore.Open(StorePath);
        store.SetFloat("sound", 0.75f);
        store.SetString("name", "Ana \"Ace\"\n");
        store.SetString("music", "on");
        store.SetInt("Level", -3);
        store.Flush();

        // The keys were set in the order sound, name, music, Level, so this also shows that the
        // file is sorted and does not follow the order of the calls.
        string expected = Header
            + "int \"Level\" -3\n"
            + "string \"music\" \"on\"\n"
            + "string \"name\" \"Ana \\\"Ace\\\"\\n\"\n"
            + "float \"sound\" 0.75\n"
            + "end\n";
        Assert.Equal(expected, File.ReadAllText(StorePath, Encoding.UTF8));
    }

    [Fact]
    public void Open_AcceptsAHandEditedFile()
    {
        // Covers what editors and people tend to leave behind: a byte order mark, CRLF line ends,
        // blank lines, an indented comment, tabs or several spaces between the parts, and trailing
        // blanks. None of it may count as damage.
        File.WriteAllText(StorePath,
            "\uFEFF# tweaked by hand\r\n\r\nvortaline-prefs 1\r\n  # comment\r\nint  \"Level\"\t7  \r\nstring \"name\" \"\\u00e9\\\"\"\r\nend\r\n\r\n");

        var store = PreferencesStore.Open(StorePath);

        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal("é\"", store.GetString("name"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void InMemory_ReadsAbsentKeysAsDefaults_AndNeverWrites()
    {
        var store = PreferencesStore.InMemory();

        // An absent key reads as 0, 0, an empty string and not present, and reading it must not
        // create it.
        Assert.Equal((0, 0f, "", false), (store.GetInt("Level"), store.GetFloat("Level"), store.GetString("Level"), store.HasKey("Level")));

        store.SetInt("Level", 1);
        store.Flush();
        Assert.True(store.HasKey("Level"));
        Assert.False(store.HasKey("level"));
        Assert.Null(store.FilePath);
        Assert.Equal(0, store.FileWrites);
    }

    /// <summary>
    /// The string "on" reads as 1 and any other listed string as 0: "On" fails on case and "0.5" is
    /// not parsed as a number. In the other direction 0.25 reads as "on", while 0, -1 and NaN read
    /// as "off". Ints convert to neither type, and neither type converts to an int.
    /// </summary>
    [Theory]
    [InlineData("string", "on", 0, 1f, "on")]
    [InlineData("string", "off", 0, 0f, "off")]
    [InlineData("string", "On", 0, 0f, "On")]
    [InlineData("string", "0.5", 0, 0f, "0.5")]
    [InlineData("string", "", 0, 0f, "")]
    [InlineData("float", "0.25", 0, 0.25f, "on")]
    [InlineData("float", "0", 0, 0f, "off")]
    [InlineData("float", "-1", 0, -1f, "off")]
    [InlineData("float", "NaN", 0, float.NaN, "off")]
    [InlineData("int", "7", 7, 0f, "")]
    [InlineData("int", "1", 1, 0f, "")]
    public void Reads_ConvertAcrossTypes_OnlyBetweenFloatsAndOnOffStrings(
        string type, string stored, int asInt, float asFloat, string asString)
    {
        var store = PreferencesStore.InMemory();
        Write(store, "k", type, stored);

        // Tuples compare their parts with Equals, under which NaN equals NaN; the == operator
        // would fail the NaN case.
        Assert.Equal((asInt, asFloat, asString), (store.GetInt("k"), store.GetFloat("k"), store.GetString("k")));
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void Write_ReplacesAValueOfAnotherType_InMemoryAndOnDisk()
    {
        var store = PreferencesStore.Open(StorePath);
        store.SetString("sound", "off");
        store.SetFloat("sound", 0.25f);
        store.Flush();

        var reloaded = PreferencesStore.Open(StorePath);

        // A key holds one value whatever its type, so the float has to push the string out of the
        // file too, not stand beside it.
        var entry = Assert.Single(reloaded.Entries);
        Assert.Equal(KeyValuePair.Create("sound", PreferenceValue.FromFloat(0.25f)), entry);
        Assert.Equal("on", reloaded.GetString("sound"));
    }

    /// <summary>
    /// A change means another type or another exact value: int 0 to float 0 saves, and so does 0 to
    /// -0, although those two compare equal as numbers. NaN over NaN is no change, although NaN
    /// differs from itself under ==.
    /// </summary>
    [Theory]
    [InlineData("int", "3", "int", "3", false)]
    [InlineData("int", "3", "int", "4", true)]
    [InlineData("int", "0", "float", "0", true)]
    [InlineData("string", "", "int", "0", true)]
    [InlineData("float", "0", "float", "-0", true)]
    [InlineData("float", "NaN", "float", "NaN", false)]
    [InlineData("string", "on", "string", "on", false)]
    [InlineData("string", "on", "string", "On", true)]
    public void Flush_WritesOnlyWhenAWriteChangedTheValueOrItsType(
        string firstType, string first, string secondType, string second, bool saved)
    {
        var store = PreferencesStore.Open(StorePath);
        Write(store, "k", firstType, first);
        store.Flush();

        // Makes a separate string with the same characters, so the case "on" to "on" passes only
        // when the store compares content and not references.
        Write(store, "k", secondType, new string(second.AsSpan()));
        store.Flush();

        // The first flush always writes once; the second adds a write only if the value or its
        // type changed.
        Assert.Equal(saved ? 2 : 1, store.FileWrites);
    }

    /// <summary>
    /// The limit is 4096 bytes of UTF-8, not characters: 2049 times "é" is 4098 bytes and is
    /// refused, although it has far fewer characters than the limit.
    /// </summary>
    [Theory]
    [InlineData("name", "x", 4097)]
    [InlineData("name", "é", 2049)]
    [InlineData("", "x", 100_000)]
    public void Write_TooLongForTheFile_IsRefusedWithOneLine_AndTheSaveLoadsAgain(string key, string unit, int units)
    {
        var store = PreferencesStore.Open(StorePath);
        store.SetString("name", "Ana");
        store.SetString(key, string.Concat(Enumerable.Repeat(unit, units)));
        // A key is held to the same limit as a value, which brings the second of the two expected
        // warnings.
        store.SetInt(new string('k', 4097), 1);
        store.Flush();

        var refused = _log.Messages(LogLevel.Warning);
        Assert.Equal(2, refused.Length);
        Assert.All(refused, line => Assert.Contains("above the 4 KB", line));
        var reloaded = PreferencesStore.Open(StorePath);
        // A refused write leaves the earlier value alone, so "Ana" remains and neither the empty
        // key nor the long one appears.
        Assert.Equal([KeyValuePair.Create("name", PreferenceValue.FromString("Ana"))], reloaded.Entries);
        Assert.Equal(2, _log.Entries.Count);
    }

    [Fact]
    public void Flush_WithNothingChanged_TouchesNoFile()
    {
        var store = PreferencesStore.Open(StorePath);
        store.SetInt("Level", 3);
        store.Flush();
        DateTime savedAt = File.GetLastWriteTimeUtc(StorePath);

        store.Flush();
        Assert.Equal(savedAt, File.GetLastWriteTimeUtc(StorePath));

        // With the file gone, a flush that wrote would bring it back. The store goes by its own
        // unsaved changes and does not look at the disk.
        File.Delete(StorePath);
        store.Flush();
        Assert.Empty(_folder.EntryNames());
        Assert.Equal(1, store.FileWrites);
    }

    [Fact]
    public void Flush_KeepsThePreviousSaveAsBackup_AndNoTempFile()
    {
        var store = PreferencesStore.Open(StorePath);
        store.SetInt("Level", 1);
        store.Flush();
        store.SetInt("Level", 2);
        store.Flush();

        Assert.Contains("int \"Level\" 2\n", File.ReadAllText(StorePath));
        Assert.Contains("int \"Level\" 1\n", File.ReadAllText(BackupPath));
        // The exact list of names also shows that no temporary file stays behind after a save.
        Assert.Equal(["prefs.txt", "prefs.txt.bak"], _folder.EntryNames());
    }

    [Fact]
    public void PerFrameReadsWritesAndIdleFlushes_DoNotAllocate()
    {
        var store = PreferencesStore.Open(StorePath);
        store.SetInt("Level", 1);
        store.SetFloat("sound", 0.5f);
        store.SetString("music", "on");
        // Runs the frame path, the saving flush and the idle flush once each, so that first-use
        // costs are not counted below.
        Frame(store, 0);
        store.Flush();
        store.Flush();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Frame(store, i);
        }
        long framesAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The frames left unsaved changes. They are saved here, outside both measurements, so that
        // the next thousand flushes have nothing to write.
        store.Flush();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            store.Flush();
        }
        long idleFlushesAllocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (framesAllocated, idleFlushesAllocated));
    }

    /// <summary>
    /// Pairs the bytes of a damaged store with a text its warning must contain. The "end" line is
    /// what reveals a file cut at a harmless-looking place: in the second case "0.7" is a valid
    /// number, and nothing but the missing end shows that more was to follow. The last cases go
    /// just past the limits: a file over 1 MB, and strings of 4097 and 4098 bytes.
    /// </summary>
    public static TheoryData<byte[], string> DamagedStores => new()
    {
        { [], "the file is empty" },
        { Utf8(Header + "int \"Level\" 2\nfloat \"sound\" 0.7"), "cut short: no \"end\" line after line 4" },
        { Utf8(Header + "int \"Lev"), "line 3: unterminated quote in the key" },
        { Utf8(Header + "int \"Level\" 2\n"), "cut short: no \"end\" line after line 3" },
        { Utf8("hello there\n"), "line 1: expected the \"vortaline-prefs\" header" },
        { Utf8("vortaline-prefs 2\nend\n"), "line 1: unknown format version \"2\"" },
        { Utf8(Header + "bool \"fast\" true\nend\n"), "line 3: unknown value type \"bool\"" },
        { Utf8(Header + "int \"Level\" 2.5\nend\n"), "line 3: bad int \"2.5\"" },
        { Utf8(Header + "string \"a\" \"x\\q\"\nend\n"), "line 3: unknown escape \\q" },
        { Utf8(Header + "int \"a\" 1\nint \"a\" 2\nend\n"), "line 4: key \"a\" appears twice" },
        { Utf8(Header + "end\nint \"a\" 1\n"), "line 4: text after the \"end\" line" },
        { [.. Utf8(Header + "string \"name\" \""), 0xC3, 0x28, .. Utf8("\"\nend\n")], "not UTF-8 text" },
        { [0x00, 0x00, 0x01, 0x02, 0x7F, 0x0A, 0x00], "line 1: expected the \"vortaline-prefs\" header" },
        { [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0xFF, 0xD8], "not UTF-8 text" },
        { Utf8(Header + new string('#', 1024 * 1024) + "\nend\n"), "it is 1.0 MB, above the 1 MB such a file may hold" },
        { Utf8(Header + "string \"name\" \"" + new string('x', 4097) + "\"\nend\n"), "line 3: the string is 4097 bytes, above the 4 KB a value may hold" },
        { Utf8(Header + "string \"name\" \"" + string.Concat(Enumerable.Repeat("é", 2049)) + "\"\nend\n"), "line 3: the string is 4098 bytes" },
    };

    /// <summary>Things other than a regular file, made where the store or its backup belongs.</summary>
    public static TheoryData<string, string, string> NoFileShapes => new()
    {
        { "prefs.txt", "named pipe", "a named pipe, not a file" },
        { "prefs.txt", "empty directory", "a directory, not a file" },
        { "prefs.txt", "full directory", "a directory, not a file" },
        { "prefs.txt.bak", "named pipe", "a named pipe, not a file" },
        { "prefs.txt.bak", "full directory", "a directory, not a file" },
    };

    [Theory]
    [MemberData(nameof(NoFileShapes))]
    public async Task Open_SomethingOtherThanAFile_IsSetAsideAndNamed_WithoutHanging_AndSavingWorks(string name, string shape, string named)
    {
        var saving = PreferencesStore.Open(StorePath);
        saving.SetInt("Level", 1);
        saving.Flush();
        // Copied, because the store goes on changing; this is what the backup holds after the
        // second flush.
        var backedUp = saving.Entries.ToArray();
        saving.SetInt("Level", 2);
        saving.Flush();
        var stored = saving.Entries.ToArray();
        string path = _folder.File(name);
        File.Delete(path);
        MakeShape(path, shape);

        // Opening a named pipe for reading can block until somebody writes to it, so the store
        // opens on another thread and the test waits ten seconds at most.
        var opening = Task.Run(() => PreferencesStore.Open(StorePath), TestContext.Current.CancellationToken);
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)) != opening)
        {
            // Free the reader stuck on the pipe, so that the test run can end.
            File.WriteAllText(path, "");
            Assert.Fail($"Opening the store with a {shape} at {name} hangs.");
        }
        var store = await opening;

        // With the store's place blocked, the older save comes back from the backup (Level 1);
        // with the backup's place blocked, the store itself is intact (Level 2).
        Assert.Equal(name == "prefs.txt" ? backedUp : stored, store.Entries);
        // Searches for entries of any kind, since what was set aside may be a directory or a pipe.
        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, name + ".corrupt-*"));
        // A directory must still be a directory under its new name: it is moved aside, not
        // replaced by a file.
        Assert.Equal(shape.EndsWith("directory", StringComparison.Ordinal), Directory.Exists(aside));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{path}' is {named}", warning.Message);
        Assert.Contains($"'{aside}'", warning.Message);

        // Two more saves show that both places are usable again: the store ends with 4 and its
        // backup with 3.
        store.SetInt("Level", 3);
        store.Flush();
        store.SetInt("Level", 4);
        store.Flush();
        Assert.Equal(2, store.FileWrites);
        Assert.Equal(4, PreferencesStore.Open(StorePath).GetInt("Level"));
        Assert.Equal(3, PreferencesStore.Open(BackupPath).GetInt("Level"));
        Assert.Single(_log.Entries);
    }

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void Open_DamagedStore_SetsItAside_AndLosesNothingTheBackupHeld(byte[] damaged, string problem)
    {
        var saving = PreferencesStore.Open(StorePath);
        saving.SetInt("Level", 1);
        saving.SetFloat("sound", 0.5f);
        saving.SetString("music", "off");
        saving.Flush();
        var backedUp = saving.Entries.ToArray();
        saving.SetInt("Level", 2);
        saving.Flush();
        File.WriteAllBytes(StorePath, damaged);

        var store = PreferencesStore.Open(StorePath);

        // The result is the older save, Level 1, because the newer one was overwritten by the
        // damaged bytes.
        Assert.Equal(backedUp, store.Entries);
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*"));
        // The damaged file is kept byte for byte, so that whatever it still holds can be recovered
        // by hand.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{StorePath}'", warning.Message);
        Assert.Contains(problem, warning.Message);
        Assert.Contains($"'{aside}'", warning.Message);

        // Nothing was set since opening, yet this flush writes: values recovered from a backup
        // count as unsaved until the store file exists again.
        store.Flush();
        Assert.Equal(1, store.FileWrites);
        Assert.Equal(backedUp, PreferencesStore.Open(StorePath).Entries);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a backup")]
    public void Open_DamagedStoreWithoutUsableBackup_StartsEmpty(string? backup)
    {
        // Every line is readable, but the "end" line is missing, so the value 4 must not be used.
        File.WriteAllText(StorePath, Header + "int \"Level\" 4\n");
        if (backup is not null)
        {
            File.WriteAllText(BackupPath, backup);
        }

        var store = PreferencesStore.Open(StorePath);

        Assert.Empty(store.Entries);
        // A backup that cannot be read is set aside as well, which makes two kept files instead of
        // one; a single warning still covers both.
        Assert.Equal(backup is null ? 1 : 2, Directory.GetFiles(_folder.Path, "*.corrupt-*").Length);
        Assert.Contains("starting with empty preferences", Assert.Single(_log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void Open_RepeatedDamage_KeepsEveryDamagedCopy()
    {
        File.WriteAllText(StorePath, "first");
        PreferencesStore.Open(StorePath);
        File.WriteAllText(StorePath, "second");
        PreferencesStore.Open(StorePath);

        // The two damaged files are set aside in quick succession and must not share a name. They
        // are sorted by content because the order of a directory listing is not fixed.
        var kept = Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void Open_MissingStoreWithBackup_LoadsTheBackup_AndTheNextFlushRewritesTheStore()
    {
        var saving = PreferencesStore.Open(StorePath);
        saving.SetInt("Level", 5);
        saving.SetString("music", "off");
        saving.Flush();
        // Leaves the only save under the backup's name, so the store is missing while its contents
        // survive.
        File.Move(StorePath, BackupPath);

        var store = PreferencesStore.Open(StorePath);

        Assert.Equal(saving.Entries, store.Entries);
        Assert.Contains("missing", Assert.Single(_log.Messages(LogLevel.Warning)));
        store.Flush();
        Assert.Equal(1, store.FileWrites);
        Assert.Equal(saving.Entries, PreferencesStore.Open(StorePath).Entries);
    }

    [Fact]
    public void Open_WithNothingOnDisk_CreatesTheFolder_AndStartsEmptyWithoutWarning()
    {
        string path = _folder.File(Path.Combine("profiles", "one", "prefs.txt"));

        var store = PreferencesStore.Open(path);

        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.Equal(path, store.FilePath);
        Assert.Empty(store.Entries);
        // A first start is no fault: with neither a store nor a backup there is nothing to warn
        // about.
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Flush_ThatFails_KeepsTheValues_LogsOnce_AndRetries(bool writeBehind)
    {
        // A folder where the temp file belongs defeats every save, even for root.
        string temp = StorePath + ".tmp";
        Directory.CreateDirectory(temp);
        var store = PreferencesStore.Open(StorePath, writeBehind);
        store.SetInt("Level", 9);

        // Two failed saves in a row must give one error line, not one for each attempt.
        FlushAndWait(store);
        FlushAndWait(store);

        Assert.Equal(0, store.FileWrites);
        Assert.Equal(9, store.GetInt("Level"));
        Assert.Contains(StorePath, Assert.Single(_log.Messages(LogLevel.Error)));
        Assert.False(File.Exists(StorePath));

        // Nothing changed since the failure: the flush saves again all the same.
        Directory.Delete(temp);
        FlushAndWait(store);
        Assert.Equal(1, store.FileWrites);
        Assert.Equal(9, PreferencesStore.Open(StorePath).GetInt("Level"));

        // Once a save succeeded, the next failure is news again.
        Directory.CreateDirectory(temp);
        // A new value is needed here, since after the successful save an unchanged store would not
        // try to write at all.
        store.SetInt("Level", 10);
        FlushAndWait(store);
        Assert.Equal(2, _log.Messages(LogLevel.Error).Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Flush_WithANamedPipeWhereTheTempFileBelongs_SavesWithoutWaitingOnIt(bool writeBehind)
    {
        string temp = StorePath + ".tmp";
        MakeShape(temp, "named pipe");
        var store = PreferencesStore.Open(StorePath, writeBehind);
        store.SetInt("Level", 5);

        // Opening a pipe for writing can block until somebody reads from it, so the save runs on
        // another thread with a time limit of ten seconds.
        var saving = Task.Run(() => FlushAndWait(store), TestContext.Current.CancellationToken);
        if (await Task.WhenAny(saving, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)) != saving)
        {
            // Free the writer stuck on the pipe, so that the test run can end.
            _ = File.ReadAllBytes(temp);
            Assert.Fail("A save waits on the named pipe where its temp file belongs.");
        }
        await saving;

        Assert.Equal(1, store.FileWrites);
        Assert.Equal(5, PreferencesStore.Open(StorePath).GetInt("Level"));
        // The pipe is gone from the temp name, and there is no backup because no earlier save
        // existed.
        Assert.Equal(["prefs.txt"], _folder.EntryNames());
    }

    /// <summary>
    /// Puts a named pipe, an empty directory or a directory with one file at the path, which must
    /// be free. The file inside matters because a plain delete works on an empty directory but
    /// fails on a full one. Pipes are made by the mkfifo command, so those cases need a system that
    /// has it.
    /// </summary>
    private static void MakeShape(string path, string shape)
    {
        if (shape == "named pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
            return;
        }
        Directory.CreateDirectory(path);
        if (shape == "full directory")
        {
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        }
    }

    /// <summary>
    /// A write-behind store may still be saving when Flush returns, so results on disk and in the
    /// log are read after the wait; the same call serves stores that save at once.
    /// </summary>
    private static void FlushAndWait(PreferencesStore store)
    {
        store.Flush();
        store.WaitForSaves();
    }

    /// <summary>
    /// Stands for one frame of a game using the store. It reads "music" as a float and "sound" as a
    /// string on purpose, so that the conversions and the lookup of an absent key fall under the
    /// allocation check too.
    /// </summary>
    private static void Frame(PreferencesStore store, int frame)
    {
        _ = store.GetInt("Level") + store.GetFloat("sound") + store.GetFloat("music");
        _ = store.GetString("music").Length + store.GetString("sound").Length;
        _ = store.HasKey("missing");
        store.SetInt("Level", frame);
        store.SetFloat("sound", frame * 0.001f);
        store.SetString("music", "on");
    }

    /// <summary>
    /// Lets the case tables give typed values as text. The invariant culture keeps "0.25" the same
    /// number on any machine, and a type other than int or float is stored as a string.
    /// </summary>
    private static void Write(PreferencesStore store, string key, string type, string value)
    {
        switch (type)
        {
            case "int": store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, value); break;
        }
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
