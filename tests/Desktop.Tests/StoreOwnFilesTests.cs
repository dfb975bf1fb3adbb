/*
 * Starts the real desktop program on temporary data folders holding links, foreign files, unusual
 * modes or a held lock, then judges it by exit code, error lines and the files left behind. Each
 * test builds its own folder and shares no state with the others. Most go through Bot, which hands
 * back a finished run; tests that need the program still running, beside other copies or a held
 * lock, start it with RunningProgram and wait for it later. Replay order is checked by comparing
 * replay files with history.jsonl, both read through Field. Tests of links and modes return at
 * once on Windows and so check nothing there.
 */
using System.Text.Json;

namespace Trigon.Desktop.Tests;

/// <summary>
/// The program on a data folder holding what is not its own: links to elsewhere, files of the player's, modes of the
/// player's choosing, another program's lock. It changes only what it made, and keeps the newest replays in the
/// history's order however fast games end and however many copies play.
/// </summary>
public sealed class StoreOwnFilesTests
{
    /// <summary>
    /// Mode 0600. It is narrower than the 0644 allowed for new files, so a rewrite that dropped the
    /// player's mode would show.
    /// </summary>
    const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Numbers are formatted with the invariant culture so the command line does not depend on the
    /// machine's locale. The lock test relies on equal seeds giving equal games.
    /// </summary>
    static ProgramRun Bot(string data, int games, int seed = 1) =>
        DesktopProgram.Run(null, "--headless", "--bot", "random", "--games", games.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data);

    /// <summary>
    /// The second value picks the run: "bot" plays one random game, anything else is the scene to
    /// open for 30 frames. Each pair has to reach the named document, because the test ends by
    /// requiring a line about the symbolic link.
    /// </summary>
    [Theory]
    [InlineData("prefs.json", "bot")]
    [InlineData("history.jsonl", "bot")]
    [InlineData("history.jsonl", "Menu")]
    [InlineData("continue.json", "Menu")]
    [InlineData("settings.json", "Main")]
    public void A_document_linked_to_a_file_that_is_no_such_document_leaves_link_and_file_exactly_as_they_were(string name, string run)
    {
        // File.SetUnixFileMode throws on Windows, so the test cannot be set up there.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var victim = folder.File("notes.txt");
        File.WriteAllText(victim, "my own notes, not the game's\n");
        File.SetUnixFileMode(victim, Private);
        var link = Path.Combine(data, name);
        File.CreateSymbolicLink(link, victim);

        var result = run == "bot"
            ? Bot(data, 1)
            : DesktopProgram.Run(null, "--headless", "--scene", run, "--frames", "30", "--data-dir", data);

        Assert.DoesNotContain("Unhandled", result.Error, StringComparison.Ordinal);
        Assert.Equal("my own notes, not the game's\n", File.ReadAllText(victim));
        Assert.Equal(Private, File.GetUnixFileMode(victim));
        // LinkTarget is null for a regular file, so this fails if a save renamed a new file over
        // the link.
        Assert.Equal(victim, new FileInfo(link).LinkTarget);
        // Foreign content must not be treated as a damaged document and moved aside.
        Assert.Empty(Directory.GetFiles(data, name + ".corrupt-*"));
        // Descending ordinal order puts notes.txt before data, whatever order the file system
        // lists them in. A temporary or moved file left beside the link's target would add a third
        // name.
        Assert.Equal(["notes.txt", "data"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).OrderByDescending(n => n, StringComparer.Ordinal));
        Assert.Single(result.ErrorLines, l => l.Contains("symbolic link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_linked_store_that_holds_a_store_is_written_through_and_stays_linked()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var synced = folder.File("synced-prefs.json");
        File.WriteAllText(synced, """{"version":1,"values":{"gemTotal":{"int":7}}}""");
        File.SetUnixFileMode(synced, Private);
        File.CreateSymbolicLink(Path.Combine(data, "prefs.json"), synced);

        var run = Bot(data, 1);

        Assert.True(run.ExitCode == 0 && run.ErrorLines.Length == 0, run.ToString());
        Assert.Equal(synced, new FileInfo(Path.Combine(data, "prefs.json")).LinkTarget);
        using var stored = JsonDocument.Parse(File.ReadAllText(synced));
        // The store began without AllTimeBest, so a value above 0 can only come from the bot's
        // game, written through the link. The 7 in gemTotal, a key the game never writes, shows
        // that the old content was loaded first and not replaced.
        Assert.True(stored.RootElement.GetProperty("values").GetProperty("AllTimeBest").GetProperty("int").GetInt32() > 0);
        Assert.Equal(7, stored.RootElement.GetProperty("values").GetProperty("gemTotal").GetProperty("int").GetInt32());
        Assert.Equal(Private, File.GetUnixFileMode(synced));
    }

    [Fact]
    public void A_rewrite_keeps_the_files_mode_a_damaged_file_set_aside_keeps_its_own_and_new_files_are_never_wider_than_0644()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version":1,"values":{"gemTotal":{"int":7}}}""");
        File.SetUnixFileMode(Path.Combine(data, "prefs.json"), Private);
        var damaged = folder.File("damaged");
        Directory.CreateDirectory(damaged);
        File.WriteAllText(Path.Combine(damaged, "prefs.json"), "{ broken");
        // Mode 0640 differs from both 0600 and 0644, so a mode that was kept can be told from one
        // that was newly given.
        File.SetUnixFileMode(Path.Combine(damaged, "prefs.json"), Private | UnixFileMode.GroupRead);

        // Under a umask that takes nothing away, a new file would come out as wide as the game asks.
        var run = DesktopProgram.RunWith(null, info =>
        {
            // The arguments are copied before Clear empties the list they come from.
            var program = info.ArgumentList.ToArray();
            info.ArgumentList.Clear();
            // With sh -c, the first word after the script becomes $0 and the rest become "$@", so
            // the shell runs the program with its arguments unchanged. exec replaces the shell, so
            // the exit code is the program's own. FileName is read here and must be overwritten
            // only afterwards.
            foreach (var a in (string[])["-c", "umask 000; exec \"$0\" \"$@\"", info.FileName, .. program])
                info.ArgumentList.Add(a);
            info.FileName = "/bin/sh";
        }, "--headless", "--bot", "random", "--games", "3", "--seed", "1", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(Private, File.GetUnixFileMode(Path.Combine(data, "prefs.json")));
        Assert.Equal(0, Bot(damaged, 1).ExitCode);
        var aside = Assert.Single(Directory.GetFiles(damaged, "prefs.json.corrupt-*"));
        Assert.Equal(Private | UnixFileMode.GroupRead, File.GetUnixFileMode(aside));
        const UnixFileMode Widest = Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Any bit outside 0644 fails: 0666 leaves 0022 after the mask, while 0600 leaves 0. The
        // search takes in subfolders, so replays are covered too.
        foreach (var file in Directory.GetFiles(data, "*", SearchOption.AllDirectories))
            Assert.True((File.GetUnixFileMode(file) & ~Widest) == 0, $"{file} has the mode {File.GetUnixFileMode(file)}.");
    }

    [Fact]
    public void Pruning_lets_go_only_of_the_games_own_replays_and_nothing_through_a_linked_folder()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(Path.Combine(data, "replays"));
        // This name sorts ahead of ones like 000001 or 2026, so pruning by name order alone would
        // delete it first.
        File.WriteAllText(Path.Combine(data, "replays", "0-my-notes.txt"), "notes");
        var photos = folder.File("photos");
        Directory.CreateDirectory(photos);
        File.WriteAllText(Path.Combine(photos, "20260101-120000-001.json"), "a photo named like an old replay");
        var elsewhere = folder.File("elsewhere");
        Directory.CreateDirectory(Path.Combine(elsewhere, "data"));
        // Here the replays folder is itself a link, so this run's replays land among the photos.
        Directory.CreateSymbolicLink(Path.Combine(elsewhere, "data", "replays"), photos);

        Assert.Equal(0, Bot(data, 25).ExitCode);
        var linked = Bot(Path.Combine(elsewhere, "data"), 25);

        Assert.Equal("notes", File.ReadAllText(Path.Combine(data, "replays", "0-my-notes.txt")));
        // Of 25 games the newest 20 replays stay, and the notes make 21.
        Assert.Equal(21, Directory.GetFiles(Path.Combine(data, "replays")).Length);
        Assert.Equal("a photo named like an old replay", File.ReadAllText(Path.Combine(photos, "20260101-120000-001.json")));
        // All 25 new replays plus the photo make 26, so nothing was pruned through the link.
        Assert.Equal(26, Directory.GetFiles(photos).Length);
        Assert.DoesNotContain("Unhandled", linked.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Leftovers come in two forms, both carrying a process id: prefs.json.tmp-9999991-1 and
    /// settings.json.9999994.tmp.
    /// </summary>
    [Fact]
    public void Temporary_files_of_killed_saves_go_at_the_next_start_and_nothing_else_does()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(Path.Combine(data, "replays"));
        // Process ids above the largest Linux gives: no process runs under them.
        string[] leftovers = ["prefs.json.tmp-9999991-1", "history.jsonl.tmp-9999992-7", "replays/000001_x.json.tmp-9999993-2", "settings.json.9999994.tmp"];
        // Each of these only resembles a leftover: notes.tmp has no document's name,
        // prefs.json.tmp-mine has no process id, and the last has no temporary ending.
        string[] others = ["notes.tmp", "prefs.json.tmp-mine", "replays/0-my-notes.txt"];
        foreach (var name in leftovers.Concat(others))
            File.WriteAllText(Path.Combine(data, name), "half");

        Assert.Equal(0, Bot(data, 1).ExitCode);

        Assert.All(leftovers, name => Assert.False(File.Exists(Path.Combine(data, name)), name));
        Assert.All(others, name => Assert.True(File.Exists(Path.Combine(data, name)), name));
    }

    [Fact]
    public void After_forty_games_the_twenty_replays_are_the_last_twenty_games_of_the_history_in_order_whatever_the_clock_did()
    {
        using var folder = new TempFolder();

        // Replays of an earlier version named by a time the clock has not reached: a clock set back since. They are
        // older than every game of this run, whatever their names say.
        Directory.CreateDirectory(Path.Combine(folder.Path, "replays"));
        // Names run from 20991231-235900-001 to 20991231-235919-001, twenty files that already
        // fill the limit. If age were judged by name, they would outlast the new replays, and
        // their empty objects would not match the history.
        for (var i = 0; i < 20; i++)
            File.WriteAllText(Path.Combine(folder.Path, "replays", $"20991231-2359{i:D2}-001.json"), "{}");

        var run = Bot(folder.Path, 40);

        Assert.True(run.ExitCode == 0 && run.ErrorLines.Length == 0, run.ToString());
        AssertReplaysAreTheHistorysLast(folder.Path, 40);
    }

    [Fact]
    public void Eight_copies_on_one_folder_keep_the_last_twenty_games_of_the_history_as_replays_in_order()
    {
        using var folder = new TempFolder();
        // ToList starts all eight copies now. Left lazy, the query would start each copy only when
        // the loop below reached it, after the one before had ended.
        var copies = Enumerable.Range(1, 8)
            .Select(seed => RunningProgram.Start(DesktopProgram.Path, "--headless", "--bot", "random", "--games", "5",
                "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.Path))
            .ToList();
        foreach (var copy in copies)
        {
            using (copy)
            {
                var run = copy.WaitForExit();
                Assert.True(run.ExitCode == 0 && run.ErrorLines.Length == 0, run.ToString());
            }
        }

        // Eight copies of five games give 40 history lines.
        AssertReplaysAreTheHistorysLast(folder.Path, 40);
    }

    [Fact]
    public void Games_finished_while_another_program_holds_the_historys_lock_are_written_when_it_lets_go()
    {
        // The same seeded run on a folder of its own gives the best the run reaches, some games before its end.
        using var scratch = new TempFolder();
        Assert.Equal(0, Bot(scratch.Path, 20, seed: 3).ExitCode);
        var reached = StoreFile.ReadBack(scratch.Path).GetInt("AllTimeBest");
        var scores = File.ReadAllLines(Path.Combine(scratch.Path, "history.jsonl")).Select(line => Field(line, "Score")).ToList();
        // The first game to reach the best must come before the last one, index 18 at most of 20,
        // so that the bot still has games to play when the lock is released.
        Assert.True(scores.IndexOf(reached.ToString(System.Globalization.CultureInfo.InvariantCulture)) < scores.Count - 1, "The best comes only with the last game.");

        using var folder = new TempFolder();
        // FileShare.None makes this stream the lock. It has no using because it must close in the
        // middle of the test.
        var held = new FileStream(Path.Combine(folder.Path, "history.jsonl.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        using var bot = RunningProgram.Start(DesktopProgram.Path, "--headless", "--bot", "random", "--games", "20", "--seed", "3", "--data-dir", folder.Path);

        // Held until the bot has played on to that best: every game it finished until then waited for the lock.
        while (!bot.HasExited && BestSaved(folder.Path) < reached)
            Thread.Sleep(10);
        // The loop also ends if the bot exits early, so a failed run reaches the assertions below
        // instead of hanging here.
        held.Dispose();
        var run = bot.WaitForExit();

        Assert.True(run.ExitCode == 0 && run.ErrorLines.Length == 0, run.ToString());
        Assert.Equal(20, File.ReadAllLines(Path.Combine(folder.Path, "history.jsonl")).Length);
    }

    [Fact]
    public void Games_still_waiting_for_a_lock_at_the_end_are_told_lost_in_one_line()
    {
        using var folder = new TempFolder();
        // Held until the test ends, so the program never gets the lock and must give up its three
        // games when it exits.
        using var held = new FileStream(Path.Combine(folder.Path, "history.jsonl.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        var run = Bot(folder.Path, 3);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("history.jsonl", line, StringComparison.Ordinal);
        Assert.Contains("lost", line, StringComparison.Ordinal);
        // Without the lock, the history is not even created.
        Assert.False(File.Exists(Path.Combine(folder.Path, "history.jsonl")));
    }

    // The history's last twenty games, oldest first, are the twenty replays in the order of their names.
    static void AssertReplaysAreTheHistorysLast(string data, int games)
    {
        var history = File.ReadAllLines(Path.Combine(data, "history.jsonl"));
        Assert.Equal(games, history.Length);
        var replays = Directory.GetFiles(Path.Combine(data, "replays")).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(20, replays.Count);
        // With 40 games this takes history entries 20 to 39. Values are compared as raw JSON text,
        // so score and date must be written identically in both files, and the ordinal order of
        // replay names must be the order of the history.
        Assert.Equal(history[^20..].Select(line => (Field(line, "Score"), Field(line, "Date"))),
            replays.Select(File.ReadAllText).Select(replay => (Field(replay, "FinalScore"), Field(replay, "Finished"))));
    }

    /// <summary>
    /// Polled while the bot may be saving. ReadBack raises an xunit exception when opening the
    /// store logs anything, so that and read errors count as 0, meaning not reached yet, and the
    /// caller tries again.
    /// </summary>
    static int BestSaved(string data)
    {
        try
        {
            return StoreFile.ReadBack(data).GetInt("AllTimeBest");
        }
        catch (Exception e) when (e is IOException or JsonException or Xunit.Sdk.XunitException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Matches the name without regard to case and returns the raw JSON, so strings keep their
    /// quotes and a score of 500 comes back as 500. A missing property gives an empty string.
    /// </summary>
    static string Field(string json, string name)
    {
        using var document = JsonDocument.Parse(json);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
                return property.Value.GetRawText();
        }
        return "";
    }

}
