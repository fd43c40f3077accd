/*
 * Checks how AppStateSaveLoad.LoadFrom copes with a damaged save, over four lanes that run in
 * parallel, each with its own temp folder, seeded random and log list. For a case, RunCase writes
 * a main and a backup file, loads them, and judges the outcome from the warnings logged and from
 * the state's JSON compared with the lane's expected texts. MutateBytes damages the packed file,
 * while MutateJson damages the text before packing, so the container still opens and the parser
 * meets the change. The log sink is shared by the lanes and finds the right list through a
 * thread-static field, so a case relies on the load logging on its own thread.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Game.Manager;

namespace Tests.Manager;

/// <summary>
/// Mutated and truncated save files: nothing throws, and each load gives the main file's state
/// (when the damage did not touch its content), the backup's state with its warning, or a fresh
/// state with its warning. A file whose JSON was changed but still reads must load in a sound shape.
/// </summary>
[Collection(SaveFileCollection.Name)]
public class SaveFuzzTests
{
    /// <summary>
    /// The two constants multiply to 4 * 2600 = 10,400 cases, just above the 10,000 that the test
    /// demands at its end.
    /// </summary>
    const int Lanes = 4;
    const int CasesPerLane = 2600;

    /// <summary>
    /// Holds a separate list per thread, so a lane sees only its own warnings. It stays null on
    /// threads that run no lane, and the sink then drops the message. An initialiser here would run
    /// for one thread only, which is why the lane body sets it.
    /// </summary>
    [ThreadStatic] static List<string>? laneLog;

    /// <summary>
    /// The three JSON texts are the expected results and the two arrays are the intact files that
    /// mutations start from. The arrays are reused for the whole lane, so mutations must work on
    /// copies.
    /// </summary>
    sealed record Lane(string Folder, string MainJson, string BackupJson, string FreshJson, byte[] MainFile, byte[] BackupFile)
    {
        public string Main => Path.Combine(Folder, "ubrix.json");
        public string Backup => AppStateSaveLoad.BackupPath(Main);
    }

    /// <summary>
    /// States are compared by their saved JSON, so a difference counts only if ToJsonBytes writes
    /// it.
    /// </summary>
    static string Canonical(AppState s) => Encoding.UTF8.GetString(AppStateSaveLoad.ToJsonBytes(s));

    static Lane MakeLane()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vexora-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Main and backup must differ in their JSON, or a load from the wrong file would pass
        // unnoticed. Here the top score and the user name differ, and 10^30 is also too large for
        // a 64-bit integer.
        var main = SaveSamples.Full(System.Numerics.BigInteger.Pow(10, 30));
        var backup = SaveSamples.Full(4321);
        backup.UserName = "backup";
        var fresh = new AppState();
        fresh.InitAppState();
        // The whole JSON is compared later, so this flag must match what a load that starts fresh
        // leaves behind.
        fresh.FirstStart = false;
        string mainJson = Canonical(main), backupJson = Canonical(backup);
        return new Lane(folder, mainJson, backupJson, Canonical(fresh),
            AppStateSaveLoad.Pack(Encoding.UTF8.GetBytes(mainJson)), AppStateSaveLoad.Pack(Encoding.UTF8.GetBytes(backupJson)));
    }

    [Fact]
    public void Damaged_files_load_as_main_backup_or_fresh_with_their_log_line()
    {
        var failures = new ConcurrentQueue<string>();
        int cases = 0;
        var outcomes = new ConcurrentDictionary<string, int>();
        void Sink(LogLevel level, string message) => laneLog?.Add(message);
        bool console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.AddSink(Sink);
        try
        {
            Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            {
                // Set inside the body because one pool thread may run several lanes in turn. The
                // body has no await, so it stays on this thread from here to the finally block.
                laneLog = new List<string>();
                var l = MakeLane();
                // A fixed seed per lane makes the cases repeatable. To reach "lane 2 case 17"
                // again, run that lane from case 0, since each case moves the same random sequence
                // on.
                var random = new Random(1000 + lane);
                try
                {
                    // The limit of ten failures is shared by the lanes but not exact: with nine
                    // queued, four lanes can pass this check together and end at thirteen.
                    for (int i = 0; i < CasesPerLane && failures.Count < 10; i++)
                    {
                        string? failure = RunCase(l, random, out string outcome);
                        outcomes.AddOrUpdate(outcome, 1, (_, n) => n + 1);
                        if (failure != null) failures.Enqueue($"lane {lane} case {i}: {failure}");
                        Interlocked.Increment(ref cases);
                    }
                }
                finally
                {
                    laneLog = null;
                    try { Directory.Delete(l.Folder, true); } catch (IOException) { }
                }
            });
        }
        finally
        {
            Log.RemoveSink(Sink);
            Log.WriteToConsole = console;
        }

        // Comes before the count check, because lanes that stop early on failures also leave the
        // count below 10,000.
        Assert.Empty(failures);
        Assert.True(cases >= 10_000, $"only {cases} cases");
        // The mutations must really reach every road, not just the easy one.
        foreach (var road in new[] { "backup", "fresh", "main intact", "json changed" })
            Assert.True(outcomes.GetValueOrDefault(road) > 50, $"{road}: {outcomes.GetValueOrDefault(road)}");
    }

    /// <summary>One damaged file (sometimes a damaged backup too); null when the load behaved.</summary>
    static string? RunCase(Lane l, Random random, out string outcome)
    {
        // Kinds 0 to 5 damage only the main file's bytes, 6 damages both files, and 7 to 9 change
        // the JSON. Only kind 6, about one case in ten, may end in a fresh state.
        int kind = random.Next(10);
        bool jsonLevel = kind >= 7;
        bool backupDamaged = kind == 6;
        byte[] main = jsonLevel
            ? AppStateSaveLoad.Pack(Encoding.UTF8.GetBytes(MutateJson(l.MainJson, random)))
            : MutateBytes(l.MainFile, random);
        File.WriteAllBytes(l.Main, main);
        File.WriteAllBytes(l.Backup, backupDamaged ? MutateBytes(l.BackupFile, random) : l.BackupFile);

        // Cleared before the load, so that a warning from the previous case can't be taken for
        // this one's.
        laneLog!.Clear();
        var state = new AppState();
        try
        {
            AppStateSaveLoad.LoadFrom(state, () => l.Main);
        }
        catch (Exception e)
        {
            outcome = "threw";
            return $"load threw {e.GetType().Name}: {e.Message}";
        }

        // Contains compares whole messages, so the load must log exactly this constant, with
        // nothing added.
        bool restored = laneLog.Contains(AppStateSaveLoad.RestoredFromBackup);
        bool fresh = laneLog.Contains(AppStateSaveLoad.StartingFresh);
        string loaded;
        try { loaded = Canonical(state); }
        catch (Exception e) { outcome = "threw"; return $"the loaded state does not save: {e.Message}"; }

        if (restored || fresh)
        {
            outcome = restored ? "backup" : "fresh";
            if (restored && fresh) return "both warnings";
            if (fresh && !backupDamaged) return "started fresh with a good backup";
            string expected = restored ? l.BackupJson : l.FreshJson;
            if (loaded != expected) return $"{outcome} state differs from what it should be";
            // After a fallback the main file on disk must hold the state in use as well. A null
            // from the read also fails here, because the expected text is never null.
            var reread = AppStateSaveLoad.TryReadSaveJson(l.Main);
            if (reread != expected) return "main was not rewritten from the state in use";
            return null;
        }

        // No warning means the main file was accepted, so byte damage must have left its content
        // alone, as when a random byte happens to equal the one it overwrites.
        if (!jsonLevel)
        {
            outcome = "main intact";
            return loaded == l.MainJson ? null : "damaged bytes were read as a different state without a warning";
        }
        // An edit can reproduce the same JSON, for example by replacing a character with itself.
        // Once the content differs there is no expected text, so only the shape can be checked.
        outcome = loaded == l.MainJson ? "main intact" : "json changed";
        return IsSound(state) ? null : "a changed file was read into an unsound shape";
    }

    /// <summary>
    /// Covers what a change in the JSON could break: null members, arrays of the wrong length, null
    /// items and repeated unlocks. The length patterns also reject a null array.
    /// </summary>
    static bool IsSound(AppState s) =>
        s.UserName != null
        && s.SelectedTools is { Length: AppState.ToolSlots } tools && tools.All(t => t != null)
        && s.HighscoreLists != null && s.HighscoreLists.Values.All(h => h?.Entries is { Length: AppState.HighScoreList.Length } e && e.All(x => x.Name != null))
        && s.SaveGames != null && s.SaveGames.Values.All(g => g?.Atoms != null && g.SpawnQueue != null && g.OtherData != null)
        && s.Options != null && s.OtherData != null
        && s.Unlocks != null && s.Unlocks.All(u => u != null) && s.Unlocks.Distinct().Count() == s.Unlocks.Count
        && s.CompletedAchievements != null && s.CompletedAchievements.All(a => a != null);

    static byte[] MutateBytes(byte[] source, Random random)
    {
        var b = source.ToList();
        switch (random.Next(6))
        {
            case 0: // truncate
                // The upper bound is exclusive, so at least one byte is lost, and the result may
                // be an empty file.
                return source[..random.Next(source.Length)];
            case 1: // flip a few bits
                // Makes one to three flips, and two that hit the same bit cancel out.
                for (int n = random.Next(1, 4); n > 0; n--) b[random.Next(b.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 2: // overwrite a run with random bytes
                for (int n = random.Next(1, 16), at = random.Next(b.Count); n > 0 && at < b.Count; n--, at++) b[at] = (byte)random.Next(256);
                break;
            case 3: // insert random bytes
                b.InsertRange(random.Next(b.Count + 1), Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256)));
                break;
            case 4: // cut a piece out of the middle
                // The length is at least 1 and stops at the end of the data: starting on the last
                // byte gives Next(1, 2), which is 1.
                int from = random.Next(b.Count), len = random.Next(1, Math.Min(64, b.Count - from) + 1);
                b.RemoveRange(from, Math.Min(len, b.Count - from));
                break;
            default: // touch only the header and the gzip header's free fields
                int pos = random.Next(0, 15);
                b[pos] = (byte)random.Next(256);
                break;
        }
        return b.ToArray();
    }

    /// <summary>
    /// These are factories because a JsonNode can have only one parent, so a shared instance would
    /// throw when inserted a second time. 1e400 lies beyond the range of double and the 30-digit
    /// integer beyond 64 bits, yet both are valid JSON numbers.
    /// </summary>
    static readonly Func<JsonNode?>[] Replacements =
    [
        () => null, () => 0, () => -1, () => "x", () => new JsonArray(), () => new JsonObject(), () => true,
        () => JsonNode.Parse("1e400"), () => JsonNode.Parse("123456789012345678901234567890"), () => 2.5,
        () => new JsonArray(null, "a", 3), () => new JsonObject { ["k"] = null }, () => "",
    ];

    static string MutateJson(string json, Random random)
    {
        switch (random.Next(4))
        {
            case 0: // break off
                return json[..random.Next(json.Length)];
            case 1: // change characters
                var chars = json.ToCharArray();
                // Mostly JSON punctuation, digits and letters of its literals, so that edits tend
                // to disturb the syntax or a value instead of just adding foreign characters.
                const string pool = "{}[]\",:0123456789-.eanultrsx \\";
                for (int n = random.Next(1, 4); n > 0; n--) chars[random.Next(chars.Length)] = pool[random.Next(pool.Length)];
                return new string(chars);
            default: // replace or drop one value somewhere in the tree
                var root = JsonNode.Parse(json)!;
                var nodes = new List<JsonNode>();
                // A JSON null has no node object, so null values are not collected and can't be
                // picked as the target.
                Collect(root, nodes);
                var target = nodes[random.Next(nodes.Count)];
                var parent = target.Parent;
                // The root has no parent to edit, so the whole document is swapped for valid JSON
                // that is not an object.
                if (parent == null) return random.Next(2) == 0 ? "null" : "[]";
                if (parent is JsonObject obj)
                {
                    string key = target.GetPropertyName();
                    // One time in four the value is dropped, otherwise it is replaced, often by
                    // one of another type.
                    if (random.Next(4) == 0) obj.Remove(key);
                    else obj[key] = Replacements[random.Next(Replacements.Length)]();
                }
                else if (parent is JsonArray arr)
                {
                    int index = target.GetElementIndex();
                    if (random.Next(4) == 0) arr.RemoveAt(index);
                    else arr[index] = Replacements[random.Next(Replacements.Length)]();
                }
                return root.ToJsonString();
        }
    }

    static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v != null) Collect(v, into); }
        else if (node is JsonArray a) foreach (var v in a) { if (v != null) Collect(v, into); }
    }
}
