/*
 * Exercises the save-file code on real files in a temporary data folder. Most tests put chosen
 * bytes at the main or backup path, load or save through AppState or AppStateSaveLoad, then
 * compare the resulting state, the file bytes, the captured log and any leftover temporary files.
 * The folder has to exist before a path is used, and log capture has to begin before the call
 * whose messages are checked. Small helpers build files as a header plus gzipped JSON, so a test
 * can break one layer and leave the others intact. The last test saves in a child process, because
 * its file-size limit must not reach the test runner.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Game.Manager;
using Game.Model;

namespace Tests.Manager;

[Collection(SaveFileCollection.Name)]
public class SaveFileTests
{
    /// <summary>
    /// Worked out again at every use, since the data folder differs from test to test; a static
    /// field would keep the path of whichever test ran first.
    /// </summary>
    static string Main => AppStateSaveLoad.DiskPath();
    static string Backup => AppStateSaveLoad.BackupPath(Main);

    /// <summary>
    /// Comparing unpacked text keeps the assertions on the JSON, independent of how the compressor
    /// happened to encode it.
    /// </summary>
    static string JsonOf(byte[] file) => Encoding.UTF8.GetString(AppStateSaveLoad.Unpack(file));

    static string[] TempFiles(string folder) =>
        Directory.GetFileSystemEntries(folder, AppStateSaveLoad.TempPrefix + "*");

    /// <summary>
    /// Starts from a new AppState, so whatever a test sees must have come from disk or from the
    /// defaults. The load is not read-only: on a first start or after damage it also writes main.
    /// </summary>
    static AppState Loaded()
    {
        var s = new AppState();
        s.LoadFromDisk();
        return s;
    }

    /// <summary>
    /// The text is packed as given, valid JSON or not. Broken text therefore arrives inside a good
    /// header and gzip stream, and the failure can come only from the JSON stage.
    /// </summary>
    static byte[] FileWith(string json) => AppStateSaveLoad.Pack(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Changes the caller's array in place and returns that same array. XOR with a non-zero mask
    /// guarantees a different byte: 0x00 becomes 0x55 and 0x55 becomes 0x00.
    /// </summary>
    static byte[] FlipByte(byte[] file, Index at)
    {
        file[at] ^= 0x55;
        return file;
    }

    /// <summary>
    /// Returns a bare gzip member without the save header. The inner using must end before ToArray,
    /// because GZipStream writes its last data and the trailer when it is disposed.
    /// </summary>
    static byte[] Gzip(string text)
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true)) gz.Write(Encoding.UTF8.GetBytes(text));
        return ms.ToArray();
    }

    [Fact]
    public void First_start_logs_nothing_and_writes_the_default_state()
    {
        using var folder = new TempDataFolder();
        using var log = Log.StartCapture();

        var state = Loaded();

        // Info lines are allowed here; a line of any other level fails the test.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        var bytes = File.ReadAllBytes(Main);
        // The four magic bytes "VXRA", format byte 3, then the two bytes that open every gzip
        // stream.
        Assert.Equal(new byte[] { 0x56, 0x58, 0x52, 0x41, 0x03, 0x1F, 0x8B }, bytes[..7]);

        // Loading clears the first-start flag before main is written, so the expected state needs
        // the same change after InitAppState or the JSON would differ.
        var expected = new AppState();
        expected.InitAppState();
        expected.FirstStart = false;
        Assert.Equal(Encoding.UTF8.GetString(AppStateSaveLoad.ToJsonBytes(expected)), JsonOf(bytes));

        using var doc = JsonDocument.Parse(JsonOf(bytes));
        // EnumerateObject yields members in file order, so this pins the order as well as the
        // names; adding, removing or moving a member fails here.
        Assert.Equal(
            ["SaveVersion", "UserName", "SelectedTools", "HighscoreLists", "SaveGames", "Options", "OtherData", "Unlocks", "CompletedAchievements"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(
            [("firstStart", false), ("soundOn", true), ("musicOn", true), ("useGameCenter", false), ("gameCenterStartupTried", false)],
            doc.RootElement.GetProperty("Options").EnumerateObject().Select(p => (p.Name, p.Value.GetBoolean())));
        Assert.Equal("{}", doc.RootElement.GetProperty("OtherData").GetRawText());
        Assert.Equal(["tool.swap_two_atoms", "", ""], state.SelectedTools);
        Assert.Empty(TempFiles(folder.Path));
    }

    [Fact]
    public void Two_saves_leave_the_second_as_main_and_the_first_as_backup()
    {
        using var folder = new TempDataFolder();
        var state = new AppState { UserName = "first" };
        Assert.True(state.SaveToDisk());
        var first = File.ReadAllBytes(Main);
        state.UserName = "second";
        Assert.True(state.SaveToDisk());

        // Byte equality shows that the old main becomes the backup unchanged, not written anew
        // from the state.
        Assert.Equal(first, File.ReadAllBytes(Backup));
        Assert.Contains("\"UserName\":\"second\"", JsonOf(File.ReadAllBytes(Main)));
        Assert.Empty(TempFiles(folder.Path));
        Assert.Equal(2, Directory.GetFileSystemEntries(folder.Path).Length);
    }

    /// <summary>
    /// Each row fails a different header check: four bytes leave no room for the format byte, 0x42
    /// spoils the last magic byte, and 2 stands where format 3 is required. No row holds a complete
    /// gzip stream, so the exact messages also show that the header is judged before anything is
    /// decompressed.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x56, 0x58, 0x52, 0x41 }, "short")]
    [InlineData(new byte[] { 0x56, 0x58, 0x52, 0x42, 0x03, 0x1F, 0x8B }, "magic")]
    [InlineData(new byte[] { 0x56, 0x58, 0x52, 0x41, 0x02, 0x1F, 0x8B }, "ver")]
    public void Unpack_rejects_bad_headers(byte[] file, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => AppStateSaveLoad.Unpack(file));
        Assert.Equal(message, e.Message);
    }

    // Any valid gzip stream is read: members one after another, and header fields this game never writes.
    [Fact]
    public void Unpack_reads_every_member_of_a_valid_gzip_stream()
    {
        // The JSON is split between two members, so a reader that stops after the first gets only
        // half of it. GZipStream writes a ten-byte header with the flags in byte 3; the splice
        // replaces that byte with 8 + 16 = 24 and inserts both texts at offset 10, just before the
        // compressed data.
        byte[] named = Gzip("{\"UserName\":");
        // FNAME and FCOMMENT set, each a zero-terminated text before the compressed data.
        named = [.. named[..3], 8 | 16, .. named[4..10], .. "n.json\0"u8, .. "note\0"u8, .. named[10..]];
        byte[] file = [.. "VXRA"u8, 3, .. named, .. Gzip("\"two members\"}")];
        Assert.Equal("{\"UserName\":\"two members\"}", Encoding.UTF8.GetString(AppStateSaveLoad.Unpack(file)));
    }

    // A write that was cut off leaves its temporary file; the next start clears it and keeps main.
    [Fact]
    public void Loading_removes_temporary_files_left_by_an_interrupted_write()
    {
        using var folder = new TempDataFolder();
        new AppState { UserName = "kept" }.SaveToDisk();
        // Created after the save, so it is the load that has to remove it. Its name shares just
        // the prefix with real temporary files, which is what the cleanup must go by.
        var stale = Path.Combine(folder.Path, AppStateSaveLoad.TempPrefix + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(stale, FileWith("{\"UserName\":\"half"));

        using var log = Log.StartCapture();
        Assert.Equal("kept", Loaded().UserName);
        Assert.Empty(TempFiles(folder.Path));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_gzip_stream_that_expands_beyond_the_cap_is_corrupt()
    {
        using var ms = new MemoryStream();
        ms.Write("VXRA\u0003"u8);
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // The shift binds tighter than the comparison, and the inclusive bound writes one MiB
            // more than the cap's whole MiBs: a cap of 8 MiB would give 9 rounds. Lowering the
            // bound by one could leave the data exactly at the cap, which is not beyond it.
            for (int i = 0; i <= AppStateSaveLoad.MaxJsonBytes >> 20; i++) gz.Write(zeros);
        }
        Assert.True(ms.Length < 1 << 20, "the bomb should be small on disk");
        var e = Assert.Throws<InvalidDataException>(() => AppStateSaveLoad.Unpack(ms.ToArray()));
        Assert.Equal("size", e.Message);
    }

    /// <summary>
    /// The rows go from header damage through gzip damage to bad JSON. A gzip member ends in eight
    /// bytes, a four-byte CRC and a four-byte length: [..^8] removes both, [..^3] leaves five of
    /// the eight, and flipping ^8 hits the first CRC byte. The 3000 numbers make the compressed
    /// data longer than 200 bytes, so that cut falls inside it. In the UTF-8 row, 0xC3 opens a
    /// two-byte character that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedMains => new()
    {
        { "empty", [] },
        { "magic only", "VXRA"u8.ToArray() },
        { "wrong format", [.. "VXRA"u8, 2, .. FileWith("{}")[5..]] },
        { "broken gzip", [.. "VXRA"u8, 3, 1, 2, 3, 4, 5] },
        { "gzip cut short", FileWith("{\"Unlocks\":[" + string.Join(",", Enumerable.Range(0, 3000)) + "]}")[..200] },
        { "gzip trailer missing", FileWith("{\"UserName\":\"cut\"}")[..^8] },
        { "gzip trailer half there", FileWith("{\"UserName\":\"cut\"}")[..^3] },
        { "bytes after the gzip stream", [.. FileWith("{\"UserName\":\"long\"}"), 7, 7, 7] },
        { "zeros after the gzip stream", [.. FileWith("{\"UserName\":\"long\"}"), .. new byte[4096]] },
        { "gzip data check wrong", FlipByte(FileWith("{\"UserName\":\"crc\"}"), ^8) },
        { "not json", FileWith("hello") },
        { "json null", FileWith("null") },
        { "json array", FileWith("[1,2]") },
        { "wrong type", FileWith("{\"Unlocks\":{\"a\":1}}") },
        { "invalid utf-8", AppStateSaveLoad.Pack([.. "{\"UserName\":\""u8, 0xC3, 0x28, .. "\"}"u8]) },
        // The JSON breaks off after lists were read: nothing of it may survive into the backup's state.
        { "half read", FileWith("{\"UserName\":\"half\",\"Unlocks\":[\"tool.a\",\"tool.b\"],\"CompletedAchievements\":[\"score_1k\"],\"HighscoreLists\":{\"neo\":{\"HighestElememt\":9,\"Entries\":[{\"Score\":5") },
    };

    [Theory]
    [MemberData(nameof(DamagedMains))]
    public void A_damaged_main_with_a_good_backup_restores_the_backup_and_rewrites_main(string what, byte[] damaged)
    {
        using var folder = new TempDataFolder();
        var good = SaveSamples.Full(123456);
        // Saved straight to the backup path, so no main exists until the damaged bytes are written
        // there.
        AppStateSaveLoad.Save(Backup, good);
        var goodJson = JsonOf(File.ReadAllBytes(Backup));
        File.WriteAllBytes(Main, damaged);

        using var log = Log.StartCapture();
        var state = Loaded();

        Assert.True(log.Contains("Main save failed to load; restored from backup."), what);
        Assert.False(log.Contains("starting fresh"), what);
        Assert.Equal(goodJson, Encoding.UTF8.GetString(AppStateSaveLoad.ToJsonBytes(state)));
        Assert.Equal(goodJson, JsonOf(File.ReadAllBytes(Main)));
        // Rewriting main goes through the usual rotation, so the damaged file takes the backup's
        // place and the good state is now in main.
        Assert.Equal(damaged, File.ReadAllBytes(Backup));
    }

    [Theory]
    [MemberData(nameof(DamagedMains))]
    public void A_damaged_main_without_backup_starts_fresh_with_a_warning(string what, byte[] damaged)
    {
        using var folder = new TempDataFolder();
        File.WriteAllBytes(Main, damaged);

        using var log = Log.StartCapture();
        var state = Loaded();

        Assert.True(log.Contains("Save missing or corrupt; starting fresh."), what);
        // These are the defaults. Values from a partly read file, such as "tool.a" or the name
        // "half", must not show up here or in the checks below.
        Assert.Equal(["seenatoms.atom.plus", "seenatoms.atom.minus", "tool.swap_two_atoms"], state.Unlocks);
        Assert.Empty(state.CompletedAchievements);
        Assert.Equal("Alchemist", state.UserName);
        Assert.False(state.FirstStart);
        Assert.Empty(state.HighscoreLists);
        // TryLoadInto reads just the path it is given, with no fallback, so success proves that
        // main itself was rewritten.
        var reread = new AppState();
        Assert.True(AppStateSaveLoad.TryLoadInto(reread, Main), "main is rewritten from the fresh state");
    }

    [Fact]
    public void A_damaged_main_and_backup_start_fresh()
    {
        using var folder = new TempDataFolder();
        File.WriteAllBytes(Main, [1, 2, 3]);
        File.WriteAllBytes(Backup, [4, 5, 6, 7, 8, 9]);
        using var log = Log.StartCapture();
        var state = Loaded();
        Assert.True(log.Contains("Save missing or corrupt; starting fresh."));
        Assert.Equal("tool.swap_two_atoms", state.SelectedTools[0]);
    }

    [Fact]
    public void A_good_main_is_read_without_writing()
    {
        using var folder = new TempDataFolder();
        AppStateSaveLoad.Save(Main, SaveSamples.Full(99));
        var before = File.GetLastWriteTimeUtc(Main);
        // Moving the time back an hour makes a rewrite visible even if it happens within the
        // clock's resolution. The missing backup is a second sign, as a save over main would have
        // rotated it there.
        File.SetLastWriteTimeUtc(Main, before.AddHours(-1));
        var state = Loaded();
        Assert.Equal(before.AddHours(-1), File.GetLastWriteTimeUtc(Main));
        Assert.False(File.Exists(Backup));
        Assert.Equal("Test Player", state.UserName);
    }

    /// <summary>
    /// Each row pairs a file's JSON with a check on the state read from it. Tool slots are cut or
    /// padded to three, with null read as an empty string; null and repeated unlocks are dropped;
    /// score lists get exactly ten entries, with missing names taken from AlchemistNames by
    /// position. In the long list, entry i scores 20 - i, so the fourteen run from 20 to 7 and the
    /// tenth kept is 20 - 9 = 11.
    /// </summary>
    public static TheoryData<string, string, Func<AppState, bool>> Shapes => new()
    {
        { "one tool slot", "{\"SelectedTools\":[\"tool.a\"]}", s => s.SelectedTools.SequenceEqual(["tool.a", "", ""]) },
        { "five tool slots", "{\"SelectedTools\":[\"a\",\"b\",null,\"d\",\"e\"]}", s => s.SelectedTools.SequenceEqual(["a", "b", ""]) },
        { "null tools", "{\"SelectedTools\":null}", s => s.SelectedTools.SequenceEqual(["", "", ""]) },
        { "null lists and maps", "{\"UserName\":null,\"HighscoreLists\":null,\"SaveGames\":null,\"Options\":null,\"OtherData\":null,\"Unlocks\":null,\"CompletedAchievements\":null}",
            s => s.UserName == "Alchemist" && s.HighscoreLists.Count == 0 && s.SaveGames.Count == 0 && s.Options.Count == 0 && s.OtherData.Count == 0 && s.Unlocks.Count == 0 && s.CompletedAchievements.Count == 0 },
        { "null items", "{\"Unlocks\":[null,\"a\",\"a\"],\"CompletedAchievements\":[null,\"x\"],\"SaveGames\":{\"neo\":null}}",
            s => s.Unlocks.SequenceEqual(["a"]) && s.CompletedAchievements.SequenceEqual(["x"]) && s.SaveGames.Count == 0 },
        { "short score list", "{\"HighscoreLists\":{\"neo\":{\"HighestElememt\":4,\"Entries\":[{\"Score\":7,\"Name\":null,\"GameID\":3}]}}}",
            s => s.HighscoreLists["neo"] is { HighestElememt: 4, Entries: { Length: 10 } e } && e[0].Score == 7 && e[0].Name == AtomsDict.AlchemistNames[0] && e[9].Name == AtomsDict.AlchemistNames[9] },
        { "long score list", "{\"HighscoreLists\":{\"neo\":{\"Entries\":[" + string.Join(",", Enumerable.Range(0, 14).Select(i => $"{{\"Score\":{20 - i}}}")) + "]}}}",
            s => s.HighscoreLists["neo"].Entries is { Length: 10 } e && e[9].Score == 11 },
        { "null score list", "{\"HighscoreLists\":{\"neo\":null,\"x\":{\"Entries\":null}}}",
            s => s.HighscoreLists["neo"].Entries.Length == 10 && s.HighscoreLists["x"].Entries.Length == 10 },
        { "unknown and missing members", "{\"Nonsense\":[1,{\"a\":2}],\"UserName\":\"kept\"}",
            s => s.UserName == "kept" && s.SelectedTools.Length == 3 && s.Options.Count == 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_file_is_given_a_sound_shape_when_read(string what, string json, Func<AppState, bool> check)
    {
        using var folder = new TempDataFolder();
        File.WriteAllBytes(Main, FileWith(json));
        var state = new AppState();
        // Uses TryLoadInto, not LoadFromDisk, because a rejected file would there be replaced by a
        // fresh state and the rejection could go unnoticed.
        Assert.True(AppStateSaveLoad.TryLoadInto(state, Main), what);
        Assert.True(check(state), what);
    }

    [Fact]
    public void A_score_beyond_64_bits_survives_a_reload_as_a_bare_integer()
    {
        using var folder = new TempDataFolder();
        // 2^64 + 1 is 18446744073709551617, too large for a ulong, and a double would round the
        // final 1 away, so any detour through either type changes the digits.
        var big = BigInteger.Pow(2, 64) + 1;
        var manager = new AppManager();
        manager.Appstate.LoadFromDisk();
        // No save call follows, yet the file is read next: inserting a highscore has to write main
        // by itself.
        manager.InsertHighscore(big, 12, "neo", 5, "Big");

        Assert.Contains("\"Score\":18446744073709551617,", JsonOf(File.ReadAllBytes(Main)));
        var state = Loaded();
        Assert.Equal(big, state.HighscoreLists["neo"].Entries[0].Score);
        Assert.Equal(12, state.HighscoreLists["neo"].HighestElememt);
    }

    [Fact]
    public void A_saved_game_survives_a_reload_exactly()
    {
        using var folder = new TempDataFolder();
        var saved = SaveSamples.Full(BigInteger.Parse("98765432109876543210987654321"));
        Assert.True(saved.SaveToDisk());
        var state = Loaded();
        Assert.Equal(saved.SaveGames["neo"].ToJson(), state.SaveGames["neo"].ToJson());
        // The count and the null check below keep the JSON comparison meaningful, since two games
        // that both lacked atoms or a previous state would also compare equal.
        Assert.Equal(19, state.SaveGames["neo"].Atoms.Count);
        Assert.NotNull(state.SaveGames["neo"].previousGameState);
        Assert.Equal(saved.HighscoreLists["tutorial"].Entries, state.HighscoreLists["tutorial"].Entries);
        Assert.Equal(saved.Unlocks, state.Unlocks);
    }

    /// <summary>
    /// Covers a missing file, a good one, and a good header and gzip stream around broken JSON; the
    /// first and last both give null instead of throwing.
    /// </summary>
    [Fact]
    public void TryParseFile_gives_the_tree_or_null()
    {
        using var folder = new TempDataFolder();
        Assert.Null(AppStateSaveLoad.TryParseFile(Main));
        new AppState { UserName = "tree" }.SaveToDisk();
        Assert.Equal("tree", (string?)AppStateSaveLoad.TryParseFile(Main)!["UserName"]);
        File.WriteAllBytes(Main, FileWith("{oops"));
        Assert.Null(AppStateSaveLoad.TryParseFile(Main));
    }

    // A write that fails keeps main and backup as they were, reports false and logs why.
    [Fact]
    public void A_write_that_fails_at_the_rotation_keeps_main()
    {
        using var folder = new TempDataFolder();
        new AppState { UserName = "kept" }.SaveToDisk();
        var main = File.ReadAllBytes(Main);
        // A folder with something in it stands at the backup path, so main cannot be moved there,
        // and the folder cannot be cleared away as an empty one could.
        Directory.CreateDirectory(Path.Combine(Backup, "blocker"));

        using var log = Log.StartCapture();
        Assert.False(new AppState { UserName = "lost" }.SaveToDisk());

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Save failed: ", StringComparison.Ordinal));
        Assert.Equal(main, File.ReadAllBytes(Main));
        Assert.True(Directory.Exists(Path.Combine(Backup, "blocker")));
        Assert.Empty(TempFiles(folder.Path));
    }

    [Fact]
    public void A_write_to_a_path_that_is_a_folder_fails_and_keeps_the_backup()
    {
        using var folder = new TempDataFolder();
        Directory.CreateDirectory(Path.Combine(Main, "inside"));
        // These bytes are no valid save; they are just compared afterwards to show that the backup
        // was not touched.
        File.WriteAllBytes(Backup, [1, 2, 3]);

        using var log = Log.StartCapture();
        Assert.False(new AppState().SaveToDisk());

        Assert.True(log.Contains("Save failed: "));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Backup));
        Assert.True(Directory.Exists(Path.Combine(Main, "inside")));
        Assert.Empty(TempFiles(folder.Path));
    }

    [Fact]
    public void A_write_under_a_file_fails()
    {
        using var folder = new TempDataFolder();
        var file = Path.Combine(folder.Path, "plain");
        File.WriteAllText(file, "x");
        using var log = Log.StartCapture();
        // Save lets the exception out, whereas SaveToDisk turns a failure into false and a log
        // line. Assert.Throws accepts this exact type, not a base or derived one.
        Assert.Throws<DirectoryNotFoundException>(() => AppStateSaveLoad.Save(Path.Combine(file, "ubrix.json"), new AppState()));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_starts_fresh_and_reports_each_save()
    {
        using var folder = new TempDataFolder();
        var file = Path.Combine(folder.Path, "plain");
        File.WriteAllText(file, "x");
        // Replaces the path set by TempDataFolder with one below a regular file, where no folder
        // can be created.
        Engine.Hosting.AppPaths.SetDataPath(Path.Combine(file, "data"));

        using var log = Log.StartCapture();
        var state = new AppState();
        // The load reports true although nothing could be read; the fresh state is usable in
        // memory, and the failure shows in the log and in the later save.
        Assert.True(state.LoadFromDisk());
        Assert.Equal("tool.swap_two_atoms", state.SelectedTools[0]);
        Assert.True(log.Contains("starting fresh"));
        Assert.False(state.SaveToDisk());
        Assert.True(log.Contains("Save failed: "));
    }

    // Tests run as root, where a read-only folder stops nothing; a file-size limit of zero makes
    // the temporary file's write fail the way a full disk does.
    [Fact]
    public void A_write_that_cannot_be_written_returns_false_and_leaves_main_and_backup_byte_identical()
    {
        using var folder = new TempDataFolder();
        new AppState { UserName = "older" }.SaveToDisk();
        new AppState { UserName = "newer" }.SaveToDisk();
        var main = File.ReadAllBytes(Main);
        var backup = File.ReadAllBytes(Backup);

        // Going over the limit raises XFSZ, which would end the child; ignoring it makes the write
        // return an error instead, and the ignored signal stays ignored across exec. The child's
        // output goes through a pipe, which the file-size limit does not affect.
        using var child = SaveChildProgram.Start(SaveChildProgram.OnceCommand, folder.Path, "trap '' XFSZ; ulimit -f 0;");
        // Read to the end before waiting: a child blocked on a full pipe would not exit.
        string output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(60_000));

        Assert.Contains("result False", output);
        Assert.Contains("log Error Save failed: ", output);
        Assert.Equal(main, File.ReadAllBytes(Main));
        Assert.Equal(backup, File.ReadAllBytes(Backup));
        Assert.Empty(TempFiles(folder.Path));
    }
}
