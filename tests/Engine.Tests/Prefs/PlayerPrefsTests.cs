/*
 * Checks that preferences survive a restart, that damaged or locked files are set aside with an
 * error, and that the application's folder, log file, frame rate and quit calls take effect.
 * PlayerPrefs, Application and Debug hold process-wide state, so the tests that touch the data
 * folder go through DataDirFixture, which points them at a temporary folder and resets them
 * afterwards. A test either writes through PlayerPrefs or plants a file before the first
 * preference call, because that call loads the file. Restart then drops the values in memory, so
 * later reads must come from disk.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A temporary data folder, and a "restart" that forgets what is in memory.</summary>
public sealed class DataDirFixture : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "tg-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so errors logged while the folder is
    /// being set are captured too.
    /// </summary>
    public readonly LogCapture Log = Debug.Capture();
    public DataDirFixture()
    {
        Debug.ConsoleEnabled = false;
        Application.SetDataDir(Dir);
        PlayerPrefs.ResetForTests();
    }
    public string PrefsFile => Path.Combine(Dir, PlayerPrefs.FileName);
    /// <summary>
    /// Leaves the files and the captured log alone, so Errors keeps counting across restarts.
    /// </summary>
    public void Restart() => PlayerPrefs.ResetForTests();
    public string[] Errors => Log.Lines(LogLevel.Error).ToArray();
    public void Dispose()
    {
        Log.Dispose();
        PlayerPrefs.ResetForTests();
        Application.ResetForTests();
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has otherwise passed.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

public class PlayerPrefsTests
{
    [Fact]
    public void Preferences_survive_a_restart_with_their_types()
    {
        using var d = new DataDirFixture();
        PlayerPrefs.SetInt("IMP", 3);
        PlayerPrefs.SetFloat("attr_rate", 0.125f);
        PlayerPrefs.SetString("cached_ad_id", "id-广告");
        PlayerPrefs.SetString("SendItvList", "[1,5]");
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");

        d.Restart();

        Assert.Equal(3, PlayerPrefs.GetInt("IMP"));
        Assert.Equal(0.125f, PlayerPrefs.GetFloat("attr_rate"));
        Assert.Equal("id-广告", PlayerPrefs.GetString("cached_ad_id"));
        Assert.Equal("[1,5]", PlayerPrefs.GetString("SendItvList"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        // The type is part of the lookup: a key stored under another type gives the caller's
        // default, without conversion or error.
        Assert.Equal(7, PlayerPrefs.GetInt("attr_rate", 7)); // a float is not an int
        Assert.Equal("x", PlayerPrefs.GetString("IMP", "x"));
        Assert.False(File.Exists(d.PrefsFile + ".tmp"));
        Assert.Empty(d.Errors);
    }

    [Fact]
    public void Every_write_reaches_the_file_at_once()
    {
        using var d = new DataDirFixture();
        PlayerPrefs.SetInt("IMP", 1);
        var first = File.ReadAllText(d.PrefsFile);
        PlayerPrefs.SetInt("IMP", 2);
        Assert.NotEqual(first, File.ReadAllText(d.PrefsFile));
        // Pins the written layout as well as the value: a single space follows the colon, so a
        // change of JSON formatting breaks this check.
        Assert.Contains("\"IMP\": 2", File.ReadAllText(d.PrefsFile));
        PlayerPrefs.DeleteAll();
        // Without the restart the check would only show that memory was cleared, not that the
        // deletion reached the file.
        d.Restart();
        Assert.False(PlayerPrefs.HasKey("IMP"));
    }

    /// <summary>
    /// The cases are JSON cut off midway, text that is not JSON, and valid JSON whose root is an
    /// array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"IMP\": 3 ")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1, 2, 3]")]
    public void A_corrupt_file_is_kept_aside_and_preferences_start_empty(string content)
    {
        using var d = new DataDirFixture();
        Directory.CreateDirectory(d.Dir);
        File.WriteAllText(d.PrefsFile, content);

        // This first read triggers the load, so the error and the set-aside file checked below
        // come from it.
        Assert.Equal(0, PlayerPrefs.GetInt("IMP"));
        var line = Assert.Single(d.Errors);
        Assert.Contains("corrupt", line);
        var aside = Directory.GetFiles(d.Dir, PlayerPrefs.FileName + ".bad-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));

        PlayerPrefs.SetInt("IMP", 4);
        d.Restart();
        Assert.Equal(4, PlayerPrefs.GetInt("IMP"));
        // Still one error after the second load, so the file written since then was read without
        // complaint.
        Assert.Single(d.Errors);
    }

    [Fact]
    public void Unreadable_entries_are_skipped_the_rest_kept_and_the_file_copied_aside()
    {
        using var d = new DataDirFixture();
        Directory.CreateDirectory(d.Dir);
        // "bad" is text in the int section, and 99999999999 is above the int maximum of
        // 2147483647; both are well-formed JSON, so only these entries are dropped.
        File.WriteAllText(d.PrefsFile, """{ "int": { "IMP": 3, "bad": "x", "huge": 99999999999 }, "string": { "id": "a" } }""");
        Assert.Equal(3, PlayerPrefs.GetInt("IMP"));
        Assert.Equal("a", PlayerPrefs.GetString("id"));
        Assert.False(PlayerPrefs.HasKey("bad"));
        var line = Assert.Single(d.Errors);
        // One error line names both skipped keys, in the order they stand in the file.
        Assert.Contains("bad, huge", line);
        Assert.Single(Directory.GetFiles(d.Dir, PlayerPrefs.FileName + ".bad-*"));
    }

    [Fact]
    public void Preferences_follow_the_data_folder()
    {
        using var d = new DataDirFixture();
        PlayerPrefs.SetInt("IMP", 5);
        var other = Path.Combine(d.Dir, "other");
        // No restart here: PlayerPrefs has to notice the new folder by itself, or it would still
        // answer 5 from memory.
        Application.SetDataDir(other);
        Assert.False(PlayerPrefs.HasKey("IMP"));
        PlayerPrefs.SetInt("IMP", 6);
        Application.SetDataDir(d.Dir);
        // 5 and not 6 shows that the write made in the other folder did not reach this one.
        Assert.Equal(5, PlayerPrefs.GetInt("IMP"));
    }
}

public class ApplicationTests
{
    /// <summary>
    /// A null expectation stands for the fallback under the user's home, which the test builds at
    /// run time because it differs by machine.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/Tetraguard")]
    [InlineData("relative/path", null)]
    [InlineData("", null)]
    public void The_linux_data_folder_follows_XDG_and_ignores_a_relative_one(string xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The variable belongs to the whole process, so the old value goes back in the finally
        // block; a null there removes it again.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Application.dataFolderName = "Tetraguard"; // the executable names the folder; the engine has no product of its own
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "Tetraguard"), Application.DefaultDataPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); ProcessState.Reset(); }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused_with_a_reason()
    {
        using var d = new DataDirFixture();
        // An ordinary file in the middle of the path makes it impossible to create "sub" beneath
        // it.
        var file = Path.Combine(d.Dir, "a-file");
        File.WriteAllText(file, "x");
        Assert.False(Application.TrySetDataDir(Path.Combine(file, "sub"), out var error));
        Assert.Contains("a-file", error);
        // A refused folder leaves the earlier one in force.
        Assert.Equal(d.Dir, Application.persistentDataPath);
        Assert.Throws<IOException>(() => Application.SetDataDir(""));
    }

    [Fact]
    public void The_log_file_goes_to_the_data_folder()
    {
        using var d = new DataDirFixture();
        Application.OpenLogFile();
        try { Debug.LogWarning("a line for the file"); }
        finally { Debug.CloseLogFile(); }
        Assert.Contains("[warn] a line for the file", File.ReadAllText(Path.Combine(d.Dir, "log.txt")));
    }

    [Fact]
    public void Quit_and_the_frame_rate_go_to_the_running_engine()
    {
        using var h = new TestHost();
        Application.targetFrameRate = 30;
        Assert.Equal(30, h.Platform.TargetFrameRate);
        Assert.True(Application.isPlaying);
        Application.Quit();
        // Quit does not end the process; it shows as the next Tick returning false.
        Assert.False(h.Runtime.Tick());
    }
}

public class PlayerPrefsBadBytesTests
{
    static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);
    static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
    static readonly byte[] Bad = { 0xC3, 0x28 }; // not UTF-8

    /// <summary>
    /// Built from bytes, since encoding a C# string cannot yield invalid UTF-8. In the first three
    /// the bad pair sits inside otherwise well-formed JSON; the last three are plain ASCII, and
    /// only unescaping them reveals half a surrogate pair, which has no UTF-8 form.
    /// </summary>
    public static TheoryData<byte[]> BadFiles => new()
    {
        Join(Utf8("""{ "string": { "id": "a"""), Bad, Utf8("\" } }")),           // in a value
        Join(Utf8("""{ "string": { "i"""), Bad, Utf8("\": \"a\" } }")),            // in a key
        Join(Utf8("{ \"str"), Bad, Utf8("ing\": { \"id\": \"a\" } }")),           // in a section
        Utf8("""{ "string": { "id": "a\ud800b" } }"""),                           // an escaped lone surrogate in a value
        Utf8("""{ "string": { "\udc00": "a" } }"""),                              // ... in a key
        Utf8("""{ "\ud800": { "id": "a" } }"""),                                  // ... in a section
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_text_in_the_file_sets_it_aside_instead_of_throwing_out_of_the_first_read(byte[] content)
    {
        using var d = new DataDirFixture();
        Directory.CreateDirectory(d.Dir);
        File.WriteAllBytes(d.PrefsFile, content);

        Assert.Equal("none", PlayerPrefs.GetString("id", "none"));
        Assert.Single(d.Errors);
        var aside = Assert.Single(Directory.GetFiles(d.Dir, PlayerPrefs.FileName + ".bad-*"));
        // Compared as bytes, because decoding to text would replace the bad ones and could hide a
        // difference.
        Assert.Equal(content, File.ReadAllBytes(aside));
        PlayerPrefs.SetString("id", "b");
        d.Restart();
        Assert.Equal("b", PlayerPrefs.GetString("id"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_value_too_large_or_not_text_is_refused_with_an_error_and_leaves_no_temporary_file(bool huge)
    {
        using var d = new DataDirFixture();
        PlayerPrefs.SetString("id", "kept");
        var before = File.ReadAllText(d.PrefsFile);
        // One character over the limit is the smallest length refused for its size; the other
        // value is short but cannot be encoded.
        string value = huge ? new string('x', PlayerPrefs.MaxTextLength + 1) : "a\ud800b";

        PlayerPrefs.SetString("big", value); // must not throw
        // The same two faults in the key, so each case logs two errors: one for the value, one for
        // the key.
        PlayerPrefs.SetString(huge ? new string('k', PlayerPrefs.MaxTextLength + 1) : "\udc00", "v");

        Assert.Equal(2, d.Errors.Length);
        Assert.All(d.Errors, e => Assert.Contains("refused", e));
        Assert.False(PlayerPrefs.HasKey("big"));
        // The file is unchanged to the character, so a refused entry costs nothing already saved.
        Assert.Equal(before, File.ReadAllText(d.PrefsFile));
        Assert.Empty(Directory.GetFiles(d.Dir, "*.tmp"));
        d.Restart();
        Assert.Equal("kept", PlayerPrefs.GetString("id"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        if (OperatingSystem.IsWindows()) return; // the lock below is how Unix refuses a read; Windows refuses the move too
        using var d = new DataDirFixture();
        Directory.CreateDirectory(d.Dir);
        var content = """{ "int": { "IMP": 3 } }""";
        File.WriteAllText(d.PrefsFile, content);
        // another program holds the file: reading it fails
        using (new FileStream(d.PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // A failed read gives the default instead of throwing, and the session goes on: the 9
            // set next is readable while the old file is still locked.
            Assert.Equal(0, PlayerPrefs.GetInt("IMP"));
            PlayerPrefs.SetInt("IMP", 9);
            Assert.Equal(9, PlayerPrefs.GetInt("IMP"));
        }
        // Only the first error is checked, so further lines about the same file would not break
        // the test.
        Assert.Contains("cannot read", d.Errors[0]);
        // the unread file survives, set aside under a name of its own; the new value went to a fresh file
        var aside = Assert.Single(Directory.GetFiles(d.Dir, PlayerPrefs.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        d.Restart();
        // 9 and not 3: after the restart the fresh file is the one loaded, not the one set aside.
        Assert.Equal(9, PlayerPrefs.GetInt("IMP"));
    }
}
